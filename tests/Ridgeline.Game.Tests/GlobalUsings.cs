// Test helpers beside the game's rooms (src/GameNamespaces.props).
global using Ridgeline.Engine.Testing;
global using Ridgeline.Game.Tests.Fixtures;
