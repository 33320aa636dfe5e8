namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// Tests that count what a race allocates run alone, after the tests that run side by side: with
/// other runtimes racing on other threads, the measured race's thread shows about 130 B every
/// tenth of a second that it never shows on its own. A player's process has one runtime, so the
/// count that matters is the one taken alone.
/// </summary>
[CollectionDefinition(nameof(MeasuredAlone), DisableParallelization = true)]
public sealed class MeasuredAlone;
