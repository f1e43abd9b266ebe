using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The photo album of the house page: the house's photos as small pictures, newest first, in a
/// list that scrolls; one pressed is shown large, and the arrows, the left and right keys or a
/// swipe go through them. Back (the cross, Esc) closes the large view, then the album. Taking a
/// photo away and opening the folder on the desktop are for grown-ups, behind the gate.
///
/// Nothing is read on the frame path: the folder is listed and the photos decoded and made small
/// on workers, a few small pictures handed over a frame; only one photo is held at full size, the
/// one shown large, and it is let go when another is shown or the view closes.
/// </summary>
public sealed class PhotoAlbum : Popup
{
    public const string PopupPath = "Popups/PhotoAlbum";

    /// <summary>The small pictures' largest size: a photo of the room made five times smaller.</summary>
    public const int ThumbWidth = 144;
    public const int ThumbHeight = 256;

    /// <summary>The large view's largest size, the photos' own.</summary>
    public const int LargeWidth = RoomPhoto.Width;
    public const int LargeHeight = RoomPhoto.Height;

    const int Workers = 3;

    /// <summary>Small pictures made into textures in one frame at most, so a big album never costs one long frame.</summary>
    public const int PicturesPerFrame = 4;

    public ScrollRect _scroll = null!;
    public AlbumCell _cellTemplate = null!;
    public SceneObject _empty = null!;
    public SceneObject _large = null!;
    public Image _largePicture = null!;
    public SceneObject _previous = null!;
    public SceneObject _next = null!;
    public SceneObject? _folderButton;
    public int _columns = 3;
    public Vector2 _cellSize = new(210, 350);

    [NotCloned] List<AlbumPhoto> _photos = new();
    [NotCloned] List<AlbumCell> _cells = new();
    [NotCloned] List<AlbumCell> _spare = new();
    [NotCloned] ConcurrentQueue<Made> _made = new();
    [NotCloned] Task<(string? Folder, List<AlbumPhoto> Photos)>? _listing;
    [NotCloned] CancellationTokenSource? _cancel;
    [NotCloned] int _generation;
    [NotCloned] int _waiting;
    [NotCloned] string? _folder;
    [NotCloned] int _shown = -1;
    [NotCloned] AlbumPhoto? _largeOf;
    [NotCloned] Task<(byte[] Pixels, int Width, int Height)?>? _largeRead;
    [NotCloned] Texture? _largeTexture;
    [NotCloned] int _textures;

    readonly record struct Made(int Generation, AlbumPhoto Photo, (byte[] Pixels, int Width, int Height)? Picture);

    /// <summary>The photos listed, newest first (those found unreadable taken out).</summary>
    public IReadOnlyList<AlbumPhoto> Photos => _photos;

    /// <summary>The photos' places in the list, in the same order.</summary>
    public IReadOnlyList<AlbumCell> Cells => _cells;

    /// <summary>The folder listed, once it is known.</summary>
    public string? Folder => _folder;

    /// <summary>True until the folder is listed and every photo's small picture has come (or been passed over).</summary>
    public bool Loading => _listing is not null || _waiting > 0;

    /// <summary>The photo shown large, its place in <see cref="Photos"/>; -1 while the list shows.</summary>
    public int ShownIndex => _shown;

    /// <summary>Whether the photo shown large is there at its full size (not yet its small picture).</summary>
    public bool LargeReady => _shown >= 0 && _largeTexture is not null && ReferenceEquals(_largeOf, _photos[_shown]);

    /// <summary>The full-size picture held now, if any: only ever the one shown large.</summary>
    public Texture? LargeTexture => _largeTexture;

    public bool IsEmptyShown => _empty.ActiveSelf;

    // A copy of the template starts with none of these: they are made here, for each copy.
    protected override void Awake()
    {
        _photos = new List<AlbumPhoto>();
        _cells = new List<AlbumCell>();
        _spare = new List<AlbumCell>();
        _made = new ConcurrentQueue<Made>();
    }

    /// <summary>Lists the current house's photos afresh and shows the album.</summary>
    public void Open()
    {
        FreeAll();
        _generation++;
        _cancel = new CancellationTokenSource();
        _large.SetActive(false);
        _empty.SetActive(false);
        // The newest at the top; set directly, since the panel may be scaled to nothing until it shows.
        _scroll.StopMovement();
        if (_scroll.Content is { } content) content.AnchoredPosition = Vector2.Zero;
        var world = World.RequireCurrent();
        var places = world.Pictures;
        var data = world.DataPath;
        _listing = Task.Run(() => ListFolder(places, data));
        OnFadeIn();
        Debug.Log("Photo album shown");
    }

    static (string? Folder, List<AlbumPhoto> Photos) ListFolder(PhotoPlaces? places, string data)
    {
        try
        {
            var folder = PhotoFolder.Choose(places, data);
            return (folder, AlbumFiles.List(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("No photo folder for the album: " + e.Message);
            return (null, new List<AlbumPhoto>());
        }
    }

    protected override void Update()
    {
        if (_listing is { IsCompleted: true } listing)
        {
            _listing = null;
            if (listing.IsCompletedSuccessfully) Listed(listing.Result.Folder, listing.Result.Photos);
            else Listed(null, new List<AlbumPhoto>());
        }
        for (int n = 0; n < PicturesPerFrame && _made.TryDequeue(out var made); n++)
            if (made.Generation == _generation) Arrived(made);
        if (_largeRead is { IsCompleted: true } read) LargeArrived(read);
        if (_shown >= 0 && _isAllowClick && ParentGate.Shown is null)
        {
            if (Input.GetKeyDown(Key.Left)) OnClickPrevious();
            else if (Input.GetKeyDown(Key.Right)) OnClickNext();
        }
    }

    void Listed(string? folder, List<AlbumPhoto> photos)
    {
        _folder = folder;
        _photos.AddRange(photos);
        for (int i = 0; i < _photos.Count; i++)
        {
            var cell = TakeCell();
            cell.Photo = _photos[i];
            _cells.Add(cell);
        }
        Layout();
        Debug.Log("Photo album: " + _photos.Count.ToString(CultureInfo.InvariantCulture) + " photos in " + (folder ?? "no folder"));
        _waiting = _photos.Count;
        if (_waiting == 0) return;
        var all = _photos.ToArray();
        var queue = _made;
        int generation = _generation;
        var token = _cancel!.Token;
        var next = new Counter();
        for (int w = 0; w < Math.Min(Workers, all.Length); w++)
        {
            Task.Run(() =>
            {
                int i;
                while (!token.IsCancellationRequested && (i = Interlocked.Increment(ref next.Value)) < all.Length)
                    queue.Enqueue(new Made(generation, all[i], AlbumFiles.Read(all[i].Path, ThumbWidth, ThumbHeight)));
            }, token);
        }
    }

    // The next photo a worker takes, shared by the workers of one opening.
    sealed class Counter
    {
        public int Value = -1;
    }

    void Arrived(Made made)
    {
        _waiting--;
        int index = IndexOf(made.Photo);
        if (index >= 0)
        {
            if (made.Picture is { } p) _cells[index].SetPicture(NewTexture("album-thumb-", p));
            else Remove(index);
        }
        if (_waiting == 0) Debug.Log("Photo album pictures shown: " + _photos.Count.ToString(CultureInfo.InvariantCulture));
    }

    Texture NewTexture(string prefix, (byte[] Pixels, int Width, int Height) p) =>
        new(prefix + (++_textures).ToString(CultureInfo.InvariantCulture), p.Width, p.Height) { Pixels = p.Pixels, PixelsVersion = 1 };

    public static Sprite SpriteOf(Texture texture) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);

    int IndexOf(AlbumPhoto photo)
    {
        for (int i = 0; i < _photos.Count; i++)
            if (ReferenceEquals(_photos[i], photo)) return i;
        return -1;
    }

    AlbumCell TakeCell()
    {
        AlbumCell cell;
        if (_spare.Count > 0)
        {
            cell = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            cell = Instantiate(_cellTemplate, _scroll.Content);
            cell._album = this;
        }
        cell._picture.Enabled = false;
        cell.gameObject.SetActive(true);
        return cell;
    }

    void GiveBack(AlbumCell cell)
    {
        Free(cell.Thumbnail);
        cell.Thumbnail = null;
        cell.Photo = null;
        cell._picture.Sprite = null;
        cell.gameObject.SetActive(false);
        _spare.Add(cell);
    }

    void Layout()
    {
        var content = _scroll.Content;
        if (content is null) return;
        float left = (content.Size.X - _columns * _cellSize.X) * 0.5f;
        for (int i = 0; i < _cells.Count; i++)
        {
            var rt = _cells[i].rectTransform;
            int row = i / _columns, column = i % _columns;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(left + (column + 0.5f) * _cellSize.X, -(row + 0.5f) * _cellSize.Y - 10f);
        }
        int rows = (_cells.Count + _columns - 1) / _columns;
        content.SizeDelta = new Vector2(content.SizeDelta.X, rows * _cellSize.Y + 20f);
        _empty.SetActive(_cells.Count == 0 && _listing is null);
    }

    // A photo that cannot be shown, or that was taken away, leaves the list; the rest close up.
    void Remove(int index)
    {
        GiveBack(_cells[index]);
        _cells.RemoveAt(index);
        _photos.RemoveAt(index);
        Layout();
        if (_shown < 0) return;
        if (_photos.Count == 0) CloseLarge();
        else if (index == _shown) Show(Math.Min(index, _photos.Count - 1));
        else
        {
            if (index < _shown) _shown--;
            ShowArrows();
        }
    }

    public void OnClickPhoto(AlbumPhoto photo)
    {
        if (!_isAllowClick || _shown >= 0) return;
        int index = IndexOf(photo);
        if (index < 0) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        _large.SetActive(true);
        // it stands out of the panel's corner, where the large view does not cover it
        _folderButton?.SetActive(false);
        Show(index);
    }

    /// <summary>Shows the photo at <paramref name="index"/> large: its small picture at once, the whole photo once read.</summary>
    void Show(int index)
    {
        _shown = index;
        var photo = _photos[index];
        ShowArrows();
        if (ReferenceEquals(_largeOf, photo) && _largeTexture is not null) return;
        FreeLarge();
        _largeOf = photo;
        var thumb = _cells[index].Thumbnail;
        _largePicture.Sprite = thumb is null ? null : SpriteOf(thumb);
        _largePicture.Enabled = thumb is not null;
        var path = photo.Path;
        _largeRead = Task.Run(() => AlbumFiles.Read(path, LargeWidth, LargeHeight));
        Debug.LogVerbose("Photo shown large: " + path);
    }

    // No way on past either end: the arrow there goes.
    void ShowArrows()
    {
        _previous.SetActive(_shown > 0);
        _next.SetActive(_shown < _photos.Count - 1);
    }

    void LargeArrived(Task<(byte[] Pixels, int Width, int Height)?> read)
    {
        _largeRead = null;
        var photo = _largeOf;
        if (_shown < 0 || photo is null || _shown >= _photos.Count || !ReferenceEquals(_photos[_shown], photo))
        {
            // read for a photo no longer shown: another is under way or the view closed
            if (_shown >= 0 && _shown < _photos.Count && !ReferenceEquals(_photos[_shown], photo)) Show(_shown);
            return;
        }
        if (read.IsCompletedSuccessfully && read.Result is { } p)
        {
            _largeTexture = NewTexture("album-large-", p);
            _largePicture.Sprite = SpriteOf(_largeTexture);
            _largePicture.Enabled = true;
        }
        else Remove(_shown);
    }

    public void OnClickPrevious()
    {
        if (!_isAllowClick || _shown <= 0) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        Show(_shown - 1);
    }

    public void OnClickNext()
    {
        if (!_isAllowClick || _shown < 0 || _shown >= _photos.Count - 1) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        Show(_shown + 1);
    }

    /// <summary>The photo shown large is taken away, once a grown-up has passed the gate.</summary>
    public void OnClickDelete()
    {
        if (!_isAllowClick || _shown < 0) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        var photo = _photos[_shown];
        ParentGate.Ask(() => Delete(photo));
    }

    // The file first, then the list: a photo whose file is still there is never shown as gone.
    void Delete(AlbumPhoto photo)
    {
        if (!this.IsAlive()) return;
        int index = IndexOf(photo);
        if (index < 0) return;
        if (!AlbumFiles.Delete(photo.Path)) return;
        Remove(index);
    }

    /// <summary>Opens the photo folder in the desktop's file manager, once a grown-up has passed the gate.</summary>
    public void OnClickFolder()
    {
        if (!_isAllowClick || _folder is null) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        var folder = _folder;
        ParentGate.Ask(() =>
        {
            if (Application.OpenFolder(folder)) VeltranoSDK.MediationManager.SkipNextResumeAds();
        });
    }

    /// <summary>Back: the large view closes first, then the album.</summary>
    public void OnClickClose()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (_shown >= 0)
        {
            CloseLarge();
            return;
        }
        _cancel?.Cancel();
        OnClickHide(FreeAll);
    }

    void CloseLarge()
    {
        _shown = -1;
        FreeLarge();
        _large.SetActive(false);
        _folderButton?.SetActive(true);
    }

    void FreeLarge()
    {
        _largePicture.Sprite = null;
        _largePicture.Enabled = false;
        Free(_largeTexture);
        _largeTexture = null;
        _largeOf = null;
    }

    // Everything the album holds goes: the pictures, their places, the work still under way.
    void FreeAll()
    {
        _cancel?.Cancel();
        _cancel = null;
        _listing = null;
        _largeRead = null;
        _made.Clear();
        _waiting = 0;
        _shown = -1;
        FreeLarge();
        for (int i = _cells.Count - 1; i >= 0; i--) GiveBack(_cells[i]);
        _cells.Clear();
        _photos.Clear();
        _folder = null;
    }

    // The host's copy goes now, not at some later collection: a large photo is megabytes.
    static void Free(Texture? texture)
    {
        if (texture is null) return;
        if (texture.BackendHandle is IDisposable d) d.Dispose();
        texture.BackendHandle = null;
        texture.Pixels = null;
    }

    protected override void OnDestroy()
    {
        FreeAll();
        base.OnDestroy();
    }
}
