/*
 * Checks that the camera zoom follows the width of the backdrop and that scrolling stays within
 * limits. The orthographic size is half the visible height, so it is width × screen height /
 * screen width / 2. The lowest camera position is that size minus 6, which keeps the lower edge of
 * the view at -6.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class CameraSizeTests
{
    /// <summary>
    /// With 100 pixels to the unit, a width of 12 gives a sprite of 1200 pixels that is 12 units
    /// wide in the world.
    /// </summary>
    static SpriteRenderer Backdrop(SceneObject obj, float widthUnits)
    {
        var texture = new Texture("backdrop", (int)(widthUnits * 100), 10);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("backdrop", texture, new Rect(0, 0, widthUnits * 100, 10), new Vector2(0.5f, 0.5f), 100, default);
        return r;
    }

    [Fact]
    public void The_room_view_is_zoomed_so_a_twelve_unit_backdrop_fills_a_portrait_screen()
    {
        using var run = new GameRun(1080, 1920).House();
        GameRun.Ui._bg = Backdrop(new SceneObject("Backdrop"), 12f);
        GameRun.Ui.SetSizeCamera();
        // 12 × 1920 / 1080 / 2 = 10.667, and 10.667 - 6 = 4.667 for the height of the camera.
        Assert.Equal(10.667f, GameRun.MainCamera.OrthographicSize, 3);
        Assert.Equal(10.667f, GameRun.Ui.SizeCamera, 3);
        var p = GameRun.MainCamera.transform.Position;
        Assert.Equal(0f, p.X);
        Assert.Equal(4.667f, p.Y, 3);
        Assert.Equal(-10f, p.Z);
    }

    [Fact]
    public void A_house_twenty_units_wide_sets_the_zoom_and_the_view_scrolls_between_its_floor_and_twenty()
    {
        using var run = new GameRun(1080, 1920).House();
        var template = SceneObject.Template("WideHouse");
        var house = template.AddComponent<SelectRoomData>();
        house._bg = Backdrop(template.AddChild("House"), 20f);
        var live = EngineObject.Instantiate(template).GetComponent<SelectRoomData>()!;
        GameRun.Find<SelectRoomData>()!.gameObject.SetActive(false);

        // 20 × 1920 / 1080 / 2 = 17.78, and less 6 the lower limit is 11.78.
        Assert.Equal(17.78f, GameRun.MainCamera.OrthographicSize, 2);
        Assert.Equal(11.78f, live.minY, 2);
        Assert.Equal(new[] { live.minY, 20f }, live._cameraLimit);
        Assert.Equal(new Vector3(0, live.minY, -10), GameRun.MainCamera.transform.Position);
        Assert.Equal(new[] { live.minY, 20f }, GameRun.CameraControl._cameraLimit);

        var middle = new Vector2(540, 960);
        run.Host.Drag(middle, middle - new Vector2(0, 1500), 30);
        Assert.Equal(20f, GameRun.MainCamera.transform.Position.Y, 3);
        // The glide after the first drag has to end before the opposite drag starts, or the two
        // movements would mix.
        run.Host.RunUntil(() => !GameRun.CameraControl.IsGliding);
        run.Host.Drag(middle, middle + new Vector2(0, 1500), 30);
        run.Host.RunUntil(() => !GameRun.CameraControl.IsGliding);
        Assert.Equal(live.minY, GameRun.MainCamera.transform.Position.Y, 3);
    }
}
