namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>
/// Tests that count what a race allocates run alone, after the tests that run side by side: a
/// race's shared instances (the managers' <c>_instance</c>) would otherwise point some frames at
/// another test's race, whose work would be counted.
/// </summary>
[CollectionDefinition(nameof(MeasuredAlone), DisableParallelization = true)]
public sealed class MeasuredAlone;
