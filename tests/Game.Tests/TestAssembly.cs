using Xunit;

// Test classes run in parallel: each test makes its own runtime, and the runtime, the game's scene and run contexts,
// the log's file and listeners follow the test's flow of control, so tests do not see each other.

namespace Game.Tests;

/// <summary>
/// Tests that open the window or start the game on a display: one after another, and alone, after the headless
/// tests. Raylib holds one window and one drawing state per process, and the drawing uploads pictures that headless
/// runtimes on other threads may be making at the same moment.
/// </summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection
{
}

/// <summary>Tests that time themselves: alone, so the other tests' load does not slow them.</summary>
[CollectionDefinition("alone", DisableParallelization = true)]
public sealed class AloneCollection
{
}
