using DollHouse.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = DollHouse.Engine.Color;
using Rect = DollHouse.Engine.Rect;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace DollHouse.Desktop;

/// <summary>
/// Draws the engine's draw list with SpriteBatch: one deferred batch per run of commands that
/// share mask and clip state, in command order (the list arrives sorted). Screen passes go into
/// the letterboxed game rectangle, the rest of the window is bars. Sprite masks use the stencil
/// buffer: the mask writes its id where its sprite is opaque (alpha test, no colour), masked
/// sprites test against it. A command without texture but with a source size is a solid
/// rectangle. Nothing here may stop a frame: a failing pass is logged once and skipped.
/// </summary>
public sealed class SpriteBatchBackend : IRenderBackend, IDisposable
{
    /// <summary>Letterbox bars: the dark warm brown of the house's wood.</summary>
    public static readonly XnaColor BarColor = new(0x3E, 0x27, 0x23);

    // Unity-like sprite-mask cutoff: soft mask edges stop counting below a fifth of full alpha.
    const int MaskAlphaCutoff = 51;

    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly TextureStore _textures;
    readonly FontStore _fonts;
    readonly Texture2D _white;
    readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly BlendState _noColour = new() { ColorWriteChannels = ColorWriteChannels.None };
    readonly DepthStencilState?[] _stencilStates = new DepthStencilState?[3 * 256];
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    AlphaTestEffect? _maskEffect;

    bool _inBatch;
    bool _skipRun;
    MaskOp _runOp;
    byte _runId;
    bool _runClipped;
    Rect _runClip;
    Rectangle _viewport;
    RenderTarget2D? _screen;
    Rectangle? _region;
    Rectangle? _passRegion;

    public SpriteBatchBackend(GraphicsDevice device, string contentRoot)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new TextureStore(device, contentRoot);
        _fonts = new FontStore(contentRoot);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
    }

    /// <summary>Where the game's screen sits in the window.</summary>
    public Rectangle GameRectangle { get; set; }

    /// <summary>The window's drawable size in pixels.</summary>
    public Point WindowSize { get; set; }

    public void Draw(DrawList list) => Draw(list, whole: true, ReadOnlySpan<PixelRect>.Empty);

    /// <summary>
    /// Draws the frame into the window's picture, kept from frame to frame, then shows it. Unless
    /// whole, only the regions (game pixels, y down) of the screen passes are drawn again, the
    /// rest of the last picture standing; passes into render textures are then left as they were.
    /// </summary>
    public void Draw(DrawList list, bool whole, ReadOnlySpan<PixelRect> regions)
    {
        _region = null;
        try
        {
            PrepareTextures(list);
            if (EnsureScreen()) whole = true;
            _device.SetRenderTarget(_screen);
            if (whole)
            {
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Black, 1f, 0);
                DrawPasses(list);
                _device.SetRenderTarget(_screen);
                DrawBars();
            }
            else
            {
                for (int i = 0; i < regions.Length; i++)
                {
                    var r = regions[i];
                    var region = Rectangle.Intersect(new Rectangle(GameRectangle.X + r.X, GameRectangle.Y + r.Y, r.Width, r.Height), GameRectangle);
                    if (region.Width <= 0 || region.Height <= 0) continue;
                    _region = region;
                    DrawPasses(list);
                }
            }
        }
        catch (Exception e)
        {
            AbandonBatch();
            Report(e, "frame");
        }
        finally
        {
            _region = null;
            _passRegion = null;
            _device.SetRenderTarget(null);
        }
        ShowScreen();
    }

    void DrawPasses(DrawList list)
    {
        var passes = list.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            if (_region is not null && passes[p].Target is not null) continue;
            try
            {
                DrawPass(list, passes[p]);
            }
            catch (Exception e)
            {
                AbandonBatch();
                Report(e, passes[p].Label);
            }
        }
        _passRegion = null;
    }

    /// <summary>The window's picture at the window's size; true when it was made anew (nothing kept in it).</summary>
    bool EnsureScreen()
    {
        int w = Math.Max(1, WindowSize.X), h = Math.Max(1, WindowSize.Y);
        if (_screen is { IsDisposed: false } s && s.Width == w && s.Height == h) return false;
        _screen?.Dispose();
        _screen = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0,
            RenderTargetUsage.PreserveContents);
        return true;
    }

    // the kept picture onto the back buffer, as it is, for the present
    void ShowScreen()
    {
        if (_screen is null) return;
        try
        {
            _device.Viewport = new Viewport(0, 0, _screen.Width, _screen.Height);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_screen, XnaVector2.Zero, XnaColor.White);
            _batch.End();
        }
        catch (Exception e)
        {
            AbandonBatch();
            Report(e, "screen");
        }
    }

    /// <summary>
    /// Bars go on last: a clear of the screen fills the whole back buffer (GL clears ignore the
    /// viewport), so whatever passes did outside the game rectangle is covered here.
    /// </summary>
    void DrawBars()
    {
        int w = WindowSize.X, h = WindowSize.Y;
        var g = GameRectangle;
        if (g.X <= 0 && g.Y <= 0 && g.Right >= w && g.Bottom >= h) return;
        try
        {
            _device.Viewport = new Viewport(0, 0, w, h);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            if (g.X > 0) _batch.Draw(_white, new Rectangle(0, 0, g.X, h), BarColor);
            if (g.Right < w) _batch.Draw(_white, new Rectangle(g.Right, 0, w - g.Right, h), BarColor);
            if (g.Y > 0) _batch.Draw(_white, new Rectangle(0, 0, w, g.Y), BarColor);
            if (g.Bottom < h) _batch.Draw(_white, new Rectangle(0, g.Bottom, w, h - g.Bottom), BarColor);
            _batch.End();
        }
        catch (Exception e)
        {
            Report(e, "letterbox");
        }
    }

    /// <summary>While true, every file a frame needs is made ready within that frame.</summary>
    public bool WaitForFiles
    {
        get => _textures.WaitForFiles;
        set => _textures.WaitForFiles = value;
    }

    /// <summary>False when the last frame left something out because its texture was still loading.</summary>
    public bool FrameComplete => _textures.FrameComplete;

    /// <summary>The last frame drew every page at its full size.</summary>
    public bool DrewAtFullDetail => _textures.PagesBelowFull == 0 && _textures.FrameComplete;

    /// <summary>Texture files uploaded so far.</summary>
    public int FilesUploaded => _textures.FilesUploaded;

    /// <summary>Counts the times texture memory was let go, for the host to hand it back to the system.</summary>
    public int TextureReleases => _textures.ReleaseRequests;

    /// <summary>The scale of the atlas pages to hold (<see cref="AtlasScale"/>); pages in use move to it over the next frames.</summary>
    public float PageScale
    {
        get => _textures.PageScale;
        set => _textures.PageScale = value;
    }

    /// <summary>Atlases whose pages stay resident however long nothing draws from them.</summary>
    public void PinAtlases(IEnumerable<string> atlases) => _textures.PinAtlases(atlases);

    /// <summary>Atlases a scene on screen asks to have whole (their pages decoded ahead and kept).</summary>
    public void KeepAtlases(IReadOnlyList<string> atlases) => _textures.KeepAtlases(atlases);

    /// <summary>Whether a covering page hides the scene this frame (what it lacks may arrive over frames).</summary>
    public bool Covered
    {
        get => _textures.Covered;
        set => _textures.Covered = value;
    }

    /// <summary>Reads back, under the loading page, every texture file let go.</summary>
    public void Preload() => _textures.Preload();

    /// <summary>
    /// A frame whose picture is already on screen: nothing is drawn, but the textures it shows
    /// count as used, so the store's clock runs on without letting them go.
    /// </summary>
    public void KeepDrawn(DrawList list) => _textures.KeepUsed(list);

    void PrepareTextures(DrawList list)
    {
        _textures.BeginFrame();
        var passes = list.Passes;
        for (int p = 0; p < passes.Count; p++)
            if (passes[p].Target is { } target) _textures.Prepare(target);
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
            if (commands[i].Texture is { } texture) _textures.Prepare(texture);
    }

    void DrawPass(DrawList list, DrawPass pass)
    {
        RenderTarget2D? target = null;
        if (pass.Target is { } rt)
        {
            target = _textures.Target(rt);
            if (target is null) return;
            _device.SetRenderTarget(target);
            _viewport = new Rectangle(0, 0, target.Width, target.Height);
        }
        else
        {
            _device.SetRenderTarget(_screen);
            _viewport = GameRectangle;
        }
        _passRegion = pass.Target is null ? _region : null;
        // The stencil is cleared for every pass so one pass's masks never leak into the next.
        // Clears cover the whole target, bars included; the bars are drawn again at the end.
        if (_passRegion is { } region)
        {
            // A region's clear is the region alone, painted: a clear would reach the whole target.
            // Depth and stencil may be cleared whole, the picture does not hold them.
            _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);
            if (pass.Clear)
            {
                _device.Viewport = new Viewport(0, 0, _screen!.Width, _screen.Height);
                _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
                _batch.Draw(_white, region, Premultiplied(pass.ClearColor));
                _batch.End();
            }
        }
        else if (pass.Clear)
            _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, Premultiplied(pass.ClearColor), 1f, 0);
        else
            _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);
        _device.Viewport = new Viewport(_viewport);

        int end = pass.Start + pass.Count;
        for (int i = pass.Start; i < end; i++)
        {
            ref var c = ref list[i];
            if (!_inBatch || c.Mask != _runOp || (c.Mask != MaskOp.None && c.MaskId != _runId) ||
                c.HasClip != _runClipped || (c.HasClip && c.Clip != _runClip))
                BeginRun(in c);
            if (_skipRun) continue;
            if (c.Text is not null) DrawText(in c);
            else DrawSprite(in c);
        }
        EndRun();

        if (pass.Target is { ReadBackRequested: true } readBack && target is not null)
        {
            TextureStore.ReadBack(readBack, target);
            readBack.ReadBackRequested = false;
        }
    }

    void BeginRun(in DrawCommand c)
    {
        EndRun();
        _runOp = c.Mask;
        _runId = c.MaskId;
        _runClipped = c.HasClip;
        _runClip = c.Clip;
        _skipRun = false;

        var rasterizer = RasterizerState.CullNone;
        if (c.HasClip || _passRegion is not null)
        {
            var scissor = c.HasClip ? Scissor(c.Clip) : _passRegion!.Value;
            if (c.HasClip && _passRegion is { } region) scissor = Rectangle.Intersect(scissor, region);
            if (scissor.Width <= 0 || scissor.Height <= 0)
            {
                _skipRun = true;
                _inBatch = false;
                return;
            }
            _device.ScissorRectangle = scissor;
            rasterizer = _scissored;
        }
        var stencil = c.Mask == MaskOp.None ? DepthStencilState.None : StencilState(c.Mask, c.MaskId);
        var blend = c.Mask == MaskOp.Write ? _noColour : BlendState.AlphaBlend;
        var effect = c.Mask == MaskOp.Write ? MaskEffect() : null;
        _batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, stencil, rasterizer, effect);
        _inBatch = true;
    }

    void EndRun()
    {
        if (!_inBatch) return;
        _inBatch = false;
        _batch.End();
    }

    void AbandonBatch()
    {
        if (!_inBatch) return;
        _inBatch = false;
        try
        {
            _batch.End();
        }
        catch (Exception)
        {
            // the batch was already broken; it is reset by its next Begin
        }
    }

    /// <summary>A clip rectangle of the pass (target pixels) as a scissor in the render target.</summary>
    Rectangle Scissor(Rect clip)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(clip.X));
        int y0 = Math.Max(0, (int)MathF.Floor(clip.Y));
        int x1 = Math.Min(_viewport.Width, (int)MathF.Ceiling(clip.X + clip.Width));
        int y1 = Math.Min(_viewport.Height, (int)MathF.Ceiling(clip.Y + clip.Height));
        return new Rectangle(_viewport.X + x0, _viewport.Y + y0, x1 - x0, y1 - y0);
    }

    DepthStencilState StencilState(MaskOp op, byte id)
    {
        int index = ((int)op - 1) * 256 + id;
        return _stencilStates[index] ??= new DepthStencilState
        {
            DepthBufferEnable = false,
            DepthBufferWriteEnable = false,
            StencilEnable = true,
            StencilFunction = op switch
            {
                MaskOp.Write => CompareFunction.Always,
                MaskOp.VisibleInside => CompareFunction.Equal,
                _ => CompareFunction.NotEqual,
            },
            StencilPass = op == MaskOp.Write ? StencilOperation.Replace : StencilOperation.Keep,
            StencilFail = StencilOperation.Keep,
            StencilDepthBufferFail = StencilOperation.Keep,
            ReferenceStencil = id,
            StencilMask = 0xFF,
            StencilWriteMask = op == MaskOp.Write ? 0xFF : 0,
        };
    }

    AlphaTestEffect MaskEffect()
    {
        _maskEffect ??= new AlphaTestEffect(_device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = MaskAlphaCutoff,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        _maskEffect.Projection = Matrix.CreateOrthographicOffCenter(0, _viewport.Width, _viewport.Height, 0, 0, -1);
        return _maskEffect;
    }

    void DrawSprite(in DrawCommand c)
    {
        Texture2D? texture;
        Rectangle source;
        XnaVector2 origin, scale;
        if (c.Texture is null)
        {
            if (c.Source.Width <= 0 || c.Source.Height <= 0) return;
            texture = _white;
            source = new Rectangle(0, 0, 1, 1);
            origin = new XnaVector2(c.Origin.X / c.Source.Width, c.Origin.Y / c.Source.Height);
            scale = new XnaVector2(c.Scale.X * c.Source.Width, c.Scale.Y * c.Source.Height);
        }
        else
        {
            texture = TextureStore.Get(c.Texture);
            if (texture is null) return;
            float loaded = TextureStore.ScaleOf(c.Texture);
            if (loaded != 1f)
            {
                // a smaller copy of the page: the region in its texels, drawn larger by as much
                var region = c.Source.Width > 0 && c.Source.Height > 0 ? c.Source : new Rect(0, 0, c.Texture.Width, c.Texture.Height);
                AtlasScale.MapSource(region, c.Origin, loaded, out var texels, out var texelOrigin);
                source = new Rectangle(texels.X, texels.Y, texels.Width, texels.Height);
                origin = new XnaVector2(texelOrigin.X, texelOrigin.Y);
                scale = new XnaVector2(c.Scale.X / loaded, c.Scale.Y / loaded);
            }
            else
            {
                source = c.Source.Width > 0 && c.Source.Height > 0
                    ? new Rectangle((int)MathF.Round(c.Source.X), (int)MathF.Round(c.Source.Y), (int)MathF.Round(c.Source.Width), (int)MathF.Round(c.Source.Height))
                    : texture.Bounds;
                origin = new XnaVector2(c.Origin.X, c.Origin.Y);
                scale = new XnaVector2(c.Scale.X, c.Scale.Y);
            }
        }
        if (scale.X == 0 || scale.Y == 0) return;

        // A negative scale mirrors about the origin: flip the image and mirror the origin with it.
        var effects = SpriteEffects.None;
        if (scale.X < 0)
        {
            scale.X = -scale.X;
            origin.X = source.Width - origin.X;
            effects |= SpriteEffects.FlipHorizontally;
        }
        if (scale.Y < 0)
        {
            scale.Y = -scale.Y;
            origin.Y = source.Height - origin.Y;
            effects |= SpriteEffects.FlipVertically;
        }
        _batch.Draw(texture, new XnaVector2(c.Position.X, c.Position.Y), source, Premultiplied(c.Color), c.Rotation, origin, scale, effects, 0f);
    }

    void DrawText(in DrawCommand c)
    {
        int size = (int)MathF.Round(c.FontSize);
        if (size <= 0 || c.Text!.Length == 0) return;
        var font = _fonts.Get(c.FontName, size);
        if (font is null) return;
        var layout = TextLayout.For(c.Text, font, (int)MathF.Ceiling(c.Box.X));
        int column = (int)c.Align % 3;
        int row = (int)c.Align / 3;
        float y = c.Position.Y + row switch
        {
            0 => 0f,
            1 => (c.Box.Y - layout.Height) * 0.5f,
            _ => c.Box.Y - layout.Height,
        };
        var colour = Premultiplied(c.Color);
        var lines = layout.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            float x = c.Position.X + column switch
            {
                0 => 0f,
                1 => (c.Box.X - layout.Widths[i]) * 0.5f,
                _ => c.Box.X - layout.Widths[i],
            };
            // Whole pixels keep small glyphs crisp.
            if (lines[i].Length > 0) font.DrawText(_batch, lines[i], new XnaVector2(MathF.Round(x), MathF.Round(y)), colour);
            y += layout.LineHeight;
        }
    }

    static XnaColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    void Report(Exception e, string where)
    {
        if (_reported.Add(where + "|" + e.GetType().Name + "|" + e.Message)) Debug.LogException(e, "drawing " + where);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
        _screen?.Dispose();
        _maskEffect?.Dispose();
        _scissored.Dispose();
        _noColour.Dispose();
        foreach (var s in _stencilStates) s?.Dispose();
    }
}
