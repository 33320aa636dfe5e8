namespace Ridgeline.Engine.Tests.Platform.Net;

/// <summary>
/// Tests that wait on a real socket against a wall-clock timeout run alone, after the tests that
/// run side by side, so a busy machine cannot make a short timeout expire.
/// </summary>
[CollectionDefinition(nameof(SocketsAlone), DisableParallelization = true)]
public sealed class SocketsAlone;
