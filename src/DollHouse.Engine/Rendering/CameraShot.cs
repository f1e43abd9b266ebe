using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// One picture of the world as a camera of its own sees it, at a fixed size whatever the
/// window's: a hidden camera draws once into its texture in the next frame, the host reads the
/// pixels back, and <see cref="Poll"/> hands them over. The canvases are not drawn by a camera,
/// so no button is in the picture. The camera object lives in the scene of the call and is made
/// again after a change of scene.
/// </summary>
public sealed class CameraShot
{
    /// <summary>A shot not read back by then is given up: the host draws no render textures.</summary>
    public const int MaxFrames = 30;

    readonly string _name;
    SceneObject? _object;
    Camera? _camera;
    int _version;
    int _waited;

    public CameraShot(string name, int width, int height)
    {
        _name = name;
        Target = new RenderTexture(name, width, height);
    }

    public RenderTexture Target { get; }

    /// <summary>A shot asked for and not yet read back.</summary>
    public bool Busy { get; private set; }

    /// <summary>
    /// Asks for a picture of what <paramref name="like"/> draws (its layers and background),
    /// centred on <paramref name="centre"/> with half the picture's height <paramref name="halfHeight"/> world units.
    /// </summary>
    public void Take(Camera like, Vector2 centre, float halfHeight)
    {
        if (!_camera.IsAlive() || !_object.IsAlive())
        {
            _object = new SceneObject(_name);
            _camera = _object.AddComponent<Camera>();
            _camera.RenderEveryFrame = false;
            _camera.TargetTexture = Target;
        }
        var cam = _camera!;
        cam.CullingMask = like.CullingMask;
        cam.BackgroundColor = like.BackgroundColor;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.OrthographicSize = halfHeight;
        _object!.transform.Position = new Vector3(centre.X, centre.Y, like.transform.Position.Z);
        cam.Render();
        Target.ReadBackRequested = true;
        _version = Target.PixelsVersion;
        _waited = 0;
        Busy = true;
    }

    /// <summary>
    /// Once a frame while busy: the straight-alpha RGBA pixels (row 0 at the top) once read back,
    /// theirs to keep; null while waiting. <paramref name="gaveUp"/> says the shot was dropped.
    /// </summary>
    public byte[]? Poll(out bool gaveUp)
    {
        gaveUp = false;
        if (!Busy) return null;
        if (Target.PixelsVersion != _version && Target.Pixels is { } pixels)
        {
            Busy = false;
            // the next read-back makes its own array: these may still be encoding on a worker
            Target.Pixels = null;
            return pixels;
        }
        if (++_waited > MaxFrames)
        {
            Busy = false;
            Target.ReadBackRequested = false;
            if (_camera.IsAlive()) _camera!.RenderRequested = false;
            gaveUp = true;
        }
        return null;
    }

    /// <summary>Takes the hidden camera away (the texture's host storage with it).</summary>
    public void Release()
    {
        if (_object.IsAlive()) EngineObject.Destroy(_object);
        _object = null;
        _camera = null;
        Busy = false;
        Target.Release();
    }
}
