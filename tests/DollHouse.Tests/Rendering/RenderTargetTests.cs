/*
 * Checks cameras that draw into a render texture instead of the screen. The first test runs whole
 * frames and follows one on-demand request through the recorder; the second calls
 * SoftwareRasterizer.RenderCamera directly, which draws at once without a frame. Both then read
 * the texture's pixels, which persist between draws unless the camera clears them.
 */
namespace DollHouse.Tests.Rendering;

public class RenderTargetTests
{
    [Fact]
    public void On_demand_camera_draws_into_its_texture_once_per_request()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var combine = new RenderTexture("combine", 4, 4);
        // Camera and dress stand 100 units away from the main camera, so only this camera can see
        // the dress. A size of 2 on 4 pixels makes one pixel per unit.
        var texCam = Paint.CameraAt("Texture camera", 100, 0, 2, combine);
        texCam.RenderEveryFrame = false;
        texCam.BackgroundColor = Color.Clear;
        var dress = Paint.SpriteAt("dress", Paint.WholeSprite(Paint.Solid("red", 2, 2, Paint.Red), ppu: 1), 100, 0);

        host.RunFrame();
        // PassIndex gives -1 when the frame has no such pass. The texture has no pixels either,
        // since nothing has been drawn into it yet.
        Assert.Equal(-1, rec.PassIndex("camera:Texture camera"));
        Assert.Null(combine.Pixels);

        // Render only files a request; the drawing happens in the next RunFrame, which also clears
        // RenderRequested, so one call yields one pass.
        texCam.Render();
        host.RunFrame();
        int pass = rec.PassIndex("camera:Texture camera");
        Assert.True(pass >= 0);
        Assert.Same(combine, rec.Passes[pass].Target);
        Assert.Equal(new object[] { dress }, rec.Sources(pass));
        Assert.False(texCam.RenderRequested);
        Assert.Equal(Paint.Red, Paint.PixelOf(combine, 1, 1)); // read back: the 2 x 2 sprite fills the middle
        Assert.Equal(Paint.None, Paint.PixelOf(combine, 0, 0));
        int version = combine.PixelsVersion;

        host.RunFrame();
        Assert.Equal(-1, rec.PassIndex("camera:Texture camera"));
        // An unchanged version shows that the texture was left untouched in a frame without a
        // request.
        Assert.Equal(version, combine.PixelsVersion);
        Assert.False(rec.WasDrawn(dress)); // out of the main camera's view
    }

    [Fact]
    public void Camera_that_clears_nothing_paints_over_what_its_texture_holds()
    {
        using var host = new HeadlessHost();
        var paintLayer = new RenderTexture("paint", 4, 4);
        var cam = Paint.CameraAt("Paint camera", 0, 0, 2, paintLayer);
        cam.ClearMode = CameraClearMode.Nothing;
        // At one pixel per unit with the camera at the origin, (-1.5, 1.5) is the centre of pixel
        // (0, 0), and (1.5, -1.5) below is that of pixel (3, 3).
        var brush = Paint.SpriteAt("brush", Paint.WholeSprite(Paint.Solid("dot", 1, 1, Paint.Blue), ppu: 1), -1.5f, 1.5f);
        var raster = new SoftwareRasterizer();

        raster.RenderCamera(host.World.Render, cam);
        brush.transform.Position = new Vector3(1.5f, -1.5f, 0);
        raster.RenderCamera(host.World.Render, cam);

        Assert.Equal(Paint.Blue, Paint.PixelOf(paintLayer, 0, 0)); // the first stamp stays
        Assert.Equal(Paint.Blue, Paint.PixelOf(paintLayer, 3, 3));
        Assert.Equal(Paint.None, Paint.PixelOf(paintLayer, 3, 0));

        // Now the background is filled first, so the stamp at (0, 0) disappears, while the brush
        // is drawn again where it still stands, at (3, 3).
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = Color.White;
        raster.RenderCamera(host.World.Render, cam);
        Assert.Equal(Paint.White, Paint.PixelOf(paintLayer, 0, 0));
        Assert.Equal(Paint.Blue, Paint.PixelOf(paintLayer, 3, 3));
    }
}
