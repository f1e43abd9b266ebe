using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// The least a MonoGame window can do: open at 540x960, clear, present one frame, then print
/// "FIRSTFRAME ms" (process start to the first presented frame) and quit. The floor the game's
/// own start-up is measured against. With stay set it keeps clearing and presenting at 60 Hz
/// until closed: the floor of the idle figures.
/// </summary>
public sealed class FirstFrameWindow : Game
{
    readonly GraphicsDeviceManager _graphics;
    readonly bool _stay;
    bool _reported;

    public FirstFrameWindow(bool stay = false)
    {
        _stay = stay;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
        };
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(242, 237, 224));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw(); // presents
        if (_reported) return;
        _reported = true;
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine("FIRSTFRAME " + ms.ToString("0", CultureInfo.InvariantCulture));
        Console.Out.Flush();
        if (!_stay) Exit();
    }
}
