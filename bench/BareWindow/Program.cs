using BareWindow;

// --stay: keep the window open, clearing and presenting every frame, for the idle figures.
using var window = new FirstFrameWindow(stay: args.Contains("--stay"));
window.Run();
