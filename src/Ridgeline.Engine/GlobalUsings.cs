// The project's own rooms, visible everywhere so that moving a type between rooms does not ripple through every file.
global using Ridgeline.Engine.Platform.Diagnostics;
global using Ridgeline.Engine.Platform.Formats;
global using Ridgeline.Engine.Platform.Net;
global using Ridgeline.Engine.Platform.Os;
global using Ridgeline.Engine.Platform.Storage;
