using DollHouse.Engine;

namespace DollBase;

/// <summary>One photo's place in the album: its small picture in a frame; a press shows it large.</summary>
public sealed class AlbumCell : Component
{
    public Image _picture = null!;
    public PhotoAlbum? _album;

    [NotCloned] public AlbumPhoto? Photo;
    [NotCloned] public Texture? Thumbnail;

    /// <summary>Whether its small picture has come.</summary>
    public bool HasPicture => Thumbnail is not null;

    public void SetPicture(Texture texture)
    {
        Thumbnail = texture;
        _picture.Sprite = PhotoAlbum.SpriteOf(texture);
        _picture.Enabled = true;
    }

    public void OnClickCell()
    {
        if (Photo is not null) _album?.OnClickPhoto(Photo);
    }
}
