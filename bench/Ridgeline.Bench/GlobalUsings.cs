// The scripted input source beside the game's rooms (src/GameNamespaces.props).
global using Ridgeline.Engine.Testing;
