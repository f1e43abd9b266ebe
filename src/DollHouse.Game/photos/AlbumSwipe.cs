using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The large photo follows a swipe: a finger drawn right to left shows the next, left to right the one before.</summary>
public sealed class AlbumSwipe : Component
{
    /// <summary>How far across the screen, as a part of its width, a swipe has to go.</summary>
    public const float MinPart = 0.08f;

    public PhotoAlbum? _album;

    [NotCloned] Vector2 _start;
    [NotCloned] bool _down;

    public override void PointerDown()
    {
        _start = Input.MousePosition;
        _down = true;
    }

    public override void PointerUp()
    {
        if (!_down) return;
        _down = false;
        var move = Input.MousePosition - _start;
        if (MathF.Abs(move.X) < Screen.Width * MinPart || MathF.Abs(move.X) < MathF.Abs(move.Y)) return;
        if (move.X < 0) _album?.OnClickNext();
        else _album?.OnClickPrevious();
    }
}
