namespace Ridgeline.Engine.Tests.Platform.Diagnostics;

/// <summary>
/// The log file and the console switch are one per process: tests that change them run alone,
/// after the tests that run side by side.
/// </summary>
[CollectionDefinition(nameof(LogAlone), DisableParallelization = true)]
public sealed class LogAlone;
