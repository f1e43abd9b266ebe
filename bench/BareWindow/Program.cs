/*
 * Opens the window and blocks in Run until the first presented frame exits.
 */
using BareWindow;

using var window = new FirstFrameWindow();
window.Run();
