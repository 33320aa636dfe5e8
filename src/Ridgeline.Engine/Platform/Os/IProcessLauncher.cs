using System.Diagnostics;

namespace Ridgeline.Engine.Platform.Os;

/// <summary>Starts a process; swapped out in tests so nothing is really launched.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the process described by <paramref name="start"/>; false if it could not be started.</summary>
    bool Launch(ProcessStartInfo start);
}
