/*
 * Builds the start scene and the game scene in code, creating objects, adding components and
 * setting their fields by hand. Title and Gameplay both run the same three set-up calls, then make
 * a camera with MainCamera and the sound objects with Audio. Title puts one page into the scene
 * and hands its controller the camera. Gameplay joins up the world, the backdrop and the UI, and
 * gives the UIManager the same camera and backdrop renderer.
 */
using System.Numerics;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>The two scenes of the game: the title scene "Loading" and the game scene "Gameplay".</summary>
public static class SceneBuilders
{
    public static readonly Color SkyBlue = Color.FromHex("#BFE6F7");

    /// <summary>
    /// Only the view size differs between the scenes: 6.4 for the title, 10 for the game. The
    /// camera stands at z -10, off the z 0 plane where the room backdrop lies.
    /// </summary>
    static Camera MainCamera(float size)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.transform.Position = new Vector3(0, 0, -10);
        var cam = obj.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.BackgroundColor = SkyBlue;
        return cam;
    }

    /// <summary>
    /// Music and effects each get a source on their own child object, so looping can be switched on
    /// for the music alone.
    /// </summary>
    static AudioManager Audio()
    {
        var obj = new SceneObject("AudioManager");
        var music = obj.AddChild("Music").AddComponent<AudioSource>();
        music.Loop = true;
        var fx = obj.AddChild("SoundFX").AddComponent<AudioSource>();
        var audio = obj.AddComponent<AudioManager>();
        audio._bgMusic = music;
        audio._soundFX = fx;
        audio._listSound = Sounds.Effects();
        audio._listBGMusic = Sounds.Music();
        return audio;
    }

    /// <summary>The title: the start button loads the game a second after its sparkle.</summary>
    public static void Title()
    {
        new SceneObject("GameManagerData").AddComponent<GameManagerData>();
        BackgroundPause.Ensure();
        KeyHighlight.Ensure();
        ServiceManagers.Create();
        var cam = MainCamera(6.4f);
        Audio();
        var title = Instantiate("Scenes/Title");
        var controller = title.GetComponent<LoadingScene>()!;
        // TitleTemplate.Build leaves cam and _EffBlink unset, so they are filled in here, once the
        // camera exists.
        controller.cam = cam;
        controller._EffBlink = Resources.Load<SceneObject>("Effects/Blink");
    }

    /// <summary>The game scene: camera, world manager, sounds and the navigator with its screen parent.</summary>
    public static void Gameplay()
    {
        BackgroundPause.Ensure();
        KeyHighlight.Ensure();
        ServiceManagers.Create();
        var cam = MainCamera(10f);
        var cameraController = cam.gameObject.AddComponent<CameraController>();
        cameraController._mainCamera = cam;

        var world = new SceneObject("GamesManager");
        var roomParent = world.AddChild("Rooms");
        var dataCenter = world.AddComponent<DataCenter>();
        // If a room's content is not found, All logs it and gives an empty array, so the rest of
        // the scene is still put together.
        dataCenter._listRoomData = RoomTemplates.All();
        var gm = world.AddComponent<GamesManager>();
        world.AddComponent<RoomAutosave>();
        gm._roomParent = roomParent.transform;
        gm._ObjectsInSelectRoom = Resources.Load<SceneObject>("World/House");
        gm._templateIcon = Resources.Load<SceneObject>(EmotionIcons.TemplatePath).GetComponent<IconController>();
        gm._spriteIcons = EmotionIcons.Sprites();
        gm._listSkeleton = DesignDresses.Bodies();
        gm._listMaterial = DesignDresses.Materials();

        // The wide backdrop behind every room; its width sets the room view's zoom.
        var backdrop = new SceneObject("RoomBackdrop");
        backdrop.transform.Position = new Vector3(0, 9.5f, 0);
        var bg = backdrop.AddComponent<SpriteRenderer>();
        bg.Sprite = Art.Sprite("house/sky");
        bg.SortingOrder = -100;
        var w = bg.Sprite.WorldSize;
        // Each axis is scaled on its own, so the sky measures 6 by 32 world units whatever the
        // art's proportions: a 12 by 16 sprite would get scales 0.5 and 2.
        backdrop.transform.LocalScale = new Vector3(6f / w.X, 32f / w.Y, 1);

        Audio();
        DressUpTemplate.Stage(cam);
        DrawDressTemplate.Manager();

        var navigator = new SceneObject("UIManager");
        var canvasObj = navigator.AddChild("UI", isUi: true);
        var canvas = canvasObj.AddComponent<Canvas>();
        // Lower than PageTemplates.ToastOrder (300), so a toast draws over the pages.
        canvas.SortingOrder = 150;
        var sceneParent = canvasObj.AddChild("Scenes", isUi: true);
        ((RectTransform)sceneParent.transform).Stretch();
        var ui = navigator.AddComponent<UIManager>();
        ui._sceneParent = (RectTransform)sceneParent.transform;
        ui._layerUI = canvas;
        ui._mainCamera = cam;
        ui._bg = bg;
        // The blink, tap ring and toast are handed over as loaded templates; none is instantiated
        // here.
        ui._blinkEff = Resources.Load<SceneObject>("Effects/Blink");
        ui._blinkEmpty = Resources.Load<SceneObject>("Effects/TapRing");
        ui._toast = Resources.Load<SceneObject>("Effects/Toast").GetComponent<Toast>();
        navigator.AddComponent<BackKey>();
    }

    static SceneObject Instantiate(string path) => EngineObject.Instantiate(Resources.Load<SceneObject>(path));
}
