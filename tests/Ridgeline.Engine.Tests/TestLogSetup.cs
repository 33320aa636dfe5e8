using System.Runtime.CompilerServices;

namespace Ridgeline.Tests;

static class TestLogSetup
{
    // Tests must not write into the player's real log file, nor flood the console.
    [ModuleInitializer]
    internal static void Quiet()
    {
        DebugLog.SetFile(null);
        DebugLog.Console = false;
    }
}
