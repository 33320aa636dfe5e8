using System.Globalization;
using Ridgeline.Desktop;

// Numbers are written and read the same way on every machine: log lines, saved settings and
// level files never depend on the player's regional format.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

StartupTrace.Mark("main");
var parsed = OptionParser.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine($"ridgeline: {parsed.Error}");
    return 2;
}
var options = parsed.Options!;
if (options.ShowHelp)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine($"{DesktopHost.Title} {HostOptions.Version}");
    return 0;
}
if (options.ReplayPath != null)
{
    if (ReplayCommand.Check(options.ReplayPath, out var recording) is int bad) return bad;
    if (options.Headless) return ReplayCommand.PlayHeadless(recording!, Console.Out);
}
try
{
    return DesktopHost.Run(options);
}
catch (Exception ex)
{
    // One line for the player; the whole trace goes to the log file for the bug report.
    Console.Error.WriteLine($"ridgeline: {ex.GetType().Name}: {ex.Message} (details in {DebugLog.FilePath ?? "no log file"})");
    DebugLog.Console = false;
    DebugLog.Error($"Unhandled {ex}");
    return 1;
}
