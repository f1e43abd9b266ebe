using System.Collections;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The parent corner's row for carrying a house: export it (with its photos when the camera is
/// not slashed) to a file in Documents, then open that folder; or pick a ".dollhouse" file from
/// Documents or Downloads (newest first, by name: this is a grown-up's page) and, with a second
/// held press, let it replace this house. Importing is offered only where no room is open (the
/// title, the house page), so nothing on screen holds the house being replaced; afterwards the
/// settings, unlocks, designs and the house page's pictures are read again.
/// </summary>
public sealed class ArchiveCorner : Component
{
    public const int Rows = 5;

    public ParentCorner _corner = null!;
    public Text _status = null!;
    public SceneObject _openExported = null!;
    public SceneObject _import = null!;
    public Image _photosIcon = null!;
    public Sprite? _photosOn;
    public Sprite? _photosOff;
    public SceneObject _list = null!;
    public SceneObject[] _rows = Array.Empty<SceneObject>();
    public Text[] _rowNames = Array.Empty<Text>();
    public Image[] _rowMarks = Array.Empty<Image>();
    public SceneObject _previous = null!;
    public SceneObject _next = null!;
    public Text _listStatus = null!;
    public HoldButton _confirm = null!;
    public HoldButton? _intoNew;
    public Color _rowOn = Color.White;
    public Color _rowOff = Color.White;

    /// <summary>When false the file work runs at once on the main thread (tests that want it in the same frame).</summary>
    public static bool OnWorker = true;

    [NotCloned] bool _withPhotos;
    [NotCloned] bool _busy;
    [NotCloned] string? _exportedFolder;
    [NotCloned] List<ArchiveFile> _files = new();
    [NotCloned] int _page;
    [NotCloned] int _chosen = -1;

    /// <summary>The last export's or import's outcome, for tests and the smoke.</summary>
    public ArchiveOutcome? LastOutcome => _lastOutcome;

    [NotCloned] ArchiveOutcome? _lastOutcome;

    public bool IsBusy => _busy;

    public IReadOnlyList<ArchiveFile> Files => _files;

    static bool RoomOpen => GamesManager.Instance.IsAlive() && GamesManager.Instance!.CurrentRoom.IsAlive();

    bool CanClick => _corner._isAllowClick && !_busy;

    public void SetUpArchive()
    {
        _status.Content = "";
        _openExported.SetActive(false);
        _import.SetActive(!RoomOpen);
        _photosIcon.Sprite = _withPhotos ? _photosOn : _photosOff;
        CloseList();
    }

    public void OnClickPhotos()
    {
        if (!CanClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        _withPhotos = !_withPhotos;
        _photosIcon.Sprite = _withPhotos ? _photosOn : _photosOff;
    }

    public void OnClickExport()
    {
        if (!CanClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        var world = World.RequireCurrent();
        // what is on screen goes in the file as it is now
        if (GamesManager.Instance.IsAlive()) GamesManager.Instance!.SaveDataRoom();
        world.Prefs?.Save();
        var house = world.DataPath;
        var places = world.Pictures;
        string? photos = _withPhotos ? PhotoFolderOrNull(world) : null;
        var local = world.Calendar?.GetLocalNow().DateTime ?? new DateTime(2000, 1, 1);
        _status.Content = "Saving the house…";
        _openExported.SetActive(false);
        StartCoroutine(Run(() => HouseArchive.ExportToDocuments(house, photos, places, local), ExportDone));
    }

    void ExportDone(ArchiveOutcome outcome)
    {
        _lastOutcome = outcome;
        if (!outcome.Ok)
        {
            _status.Content = "Not saved: " + outcome.Problem;
            return;
        }
        _exportedFolder = Path.GetDirectoryName(outcome.Path);
        _status.Content = "Saved: " + Path.GetFileName(outcome.Path) + (outcome.Photos > 0 ? $" ({outcome.Photos} photos)" : "");
        _openExported.SetActive(true);
    }

    public void OnClickOpenExported()
    {
        if (!CanClick || _exportedFolder is null) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (Application.OpenFolder(_exportedFolder)) VeltranoSDK.MediationManager.SkipNextResumeAds();
    }

    public void OnClickImport()
    {
        if (!CanClick || RoomOpen) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        var world = World.RequireCurrent();
        _files = HouseArchive.Find(HouseArchive.ImportFolders(world.Pictures, world.DataPath));
        _page = 0;
        _chosen = -1;
        _list.SetActive(true);
        _list.transform.SetAsLastSibling();
        _listStatus.Content = _files.Count == 0 ? "No .dollhouse file in Documents or Downloads" : "Choose a house; holding the button replaces this one";
        ShowPage();
    }

    void ShowPage()
    {
        for (int i = 0; i < _rows.Length; i++)
        {
            int index = _page * Rows + i;
            bool shown = index < _files.Count;
            _rows[i].SetActive(shown);
            if (!shown) continue;
            _rowNames[i].Content = _files[index].Name;
            _rowMarks[i].Color = index == _chosen ? _rowOn : _rowOff;
        }
        _previous.SetActive(_page > 0);
        _next.SetActive((_page + 1) * Rows < _files.Count);
        _confirm.Cancel();
        _confirm.gameObject.SetActive(_chosen >= 0);
        if (_intoNew is not null)
        {
            _intoNew.Cancel();
            _intoNew.gameObject.SetActive(_chosen >= 0 && Houses.CanAdd(Houses.Root(World.RequireCurrent())));
        }
    }

    public void OnClickFile(int row)
    {
        if (!CanClick) return;
        int index = _page * Rows + row;
        if (index < 0 || index >= _files.Count) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        _chosen = index;
        ShowPage();
        _listStatus.Content = _files[index].Name + (_intoNew is not null && _intoNew.gameObject.ActiveSelf
            ? ": hold the left button to replace this house, the right one to make it a new house"
            : ": hold to replace this house");
        ShowPage();
    }

    public void OnClickPage(int step)
    {
        if (!CanClick) return;
        int last = Math.Max(0, (_files.Count - 1) / Rows);
        _page = Math.Clamp(_page + step, 0, last);
        ShowPage();
    }

    public void OnClickCloseList()
    {
        if (!CanClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        CloseList();
    }

    void CloseList()
    {
        _confirm.Cancel();
        _list.SetActive(false);
        _chosen = -1;
    }

    /// <summary>A completed hold: the chosen file replaces the house, when every file of it is sound.</summary>
    public void OnImportHeld()
    {
        if (!CanClick || RoomOpen || _chosen < 0 || _chosen >= _files.Count) return;
        var world = World.RequireCurrent();
        // the house on disk is the whole house before it is put aside
        world.Prefs?.Save();
        var file = _files[_chosen];
        var house = world.DataPath;
        var photos = PhotoFolderOrNull(world);
        _listStatus.Content = "Checking " + file.Name + "…";
        _confirm.gameObject.SetActive(false);
        StartCoroutine(Run(() => HouseArchive.StageFile(file.Path, house, photos), staged => ImportStaged(staged, house)));
    }

    /// <summary>
    /// A completed hold on the other button: the chosen file becomes a new house beside the others
    /// (its own face, the first no house wears), this house untouched. A refused file takes the
    /// new house away again.
    /// </summary>
    public void OnImportNewHeld()
    {
        if (!CanClick || RoomOpen || _chosen < 0 || _chosen >= _files.Count) return;
        var world = World.RequireCurrent();
        int house = Houses.Add(world);
        if (house == 0)
        {
            _listStatus.Content = "Not brought in: there is no room for another house";
            return;
        }
        var file = _files[_chosen];
        var folder = Houses.PathFor(Houses.Root(world), house);
        string? photos = null;
        try
        {
            photos = PhotoFolder.Choose(world.Pictures is { } places ? places with { SubFolder = Houses.PhotoSubFolder(house) } : null, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("No photo folder for the new house's photos: " + e.Message);
        }
        _listStatus.Content = "Checking " + file.Name + "…";
        _confirm.gameObject.SetActive(false);
        _intoNew?.gameObject.SetActive(false);
        StartCoroutine(Run(() => HouseArchive.StageFile(file.Path, folder, photos), staged => NewHouseStaged(staged, house, folder)));
    }

    void NewHouseStaged(ArchiveOutcome staged, int house, string folder)
    {
        var outcome = staged.Ok ? HouseArchive.SwapStaged(staged, folder) : staged;
        if (!outcome.Ok)
        {
            Houses.Remove(World.RequireCurrent(), house);
            _corner.SetUpHouses();
            ImportDone(outcome, swappedIn: false, intoNew: true);
            return;
        }
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.BLINK);
        Debug.Log($"House {house} brought in from {Path.GetFileName(staged.Path)}");
        _corner.SetUpHouses();
        FindObjectOfType<LoadingScene>()?.ShowHouses();
        var swapped = outcome;
        _listStatus.Content = "Adding the photos…";
        StartCoroutine(Run(() => HouseArchive.FinishStaged(swapped, folder), finished => ImportDone(finished, swappedIn: true, intoNew: true)));
    }

    void ImportStaged(ArchiveOutcome staged, string house)
    {
        var outcome = staged;
        if (staged.Ok)
        {
            // the renames run here, between frames: nothing of the game writes to the house meanwhile
            outcome = HouseArchive.SwapStaged(staged, house);
            if (outcome.Ok)
            {
                ReloadHouse();
                AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.BLINK);
                // the photos and the clean-up touch nothing the game reads
                var swapped = outcome;
                _listStatus.Content = "Adding the photos…";
                StartCoroutine(Run(() => HouseArchive.FinishStaged(swapped, house), finished => ImportDone(finished, swappedIn: true)));
                return;
            }
        }
        ImportDone(outcome, swappedIn: false);
    }

    void ImportDone(ArchiveOutcome outcome, bool swappedIn, bool intoNew = false)
    {
        _lastOutcome = outcome;
        _listStatus.Content = outcome.Ok
            ? (intoNew ? "Brought in as a new house: " : "Brought in: ") + Path.GetFileName(outcome.Path) + (outcome.Photos > 0 ? $" ({outcome.Photos} photos)" : "")
            : swappedIn
                ? "Brought in, but its photos are added at the next start: " + outcome.Problem
                : intoNew
                    ? "Not brought in, no house was added: " + outcome.Problem
                    : "Not brought in, this house is as it was: " + outcome.Problem;
        _chosen = -1;
        ShowPage();
    }

    /// <summary>Everything of the house held in memory is read again from its folder.</summary>
    public static void ReloadHouse()
    {
        var world = World.RequireCurrent();
        world.Prefs?.Reload();
        if (UserData.Exists()) UserData.Instance?.ForgetCachedUnlocks();
        if (GamesManager.Instance.IsAlive()) GamesManager.Instance!.ReloadDesigns();
        var pages = new List<RoomData>();
        FindObjectsOfType(pages, includeInactive: true);
        foreach (var room in pages) room.ReadThumbnailAgain();
        AudioManager.ApplyVolumes();
        Debug.Log("House read again after an import: " + world.DataPath);
    }

    static string? PhotoFolderOrNull(World world)
    {
        try
        {
            return PhotoFolder.Choose(world.Pictures, world.DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("No photo folder for the house's photos: " + e.Message);
            return null;
        }
    }

    IEnumerator Run(Func<ArchiveOutcome> work, Action<ArchiveOutcome> done)
    {
        _busy = true;
        var task = OnWorker ? Task.Run(work) : Task.FromResult(work());
        while (!task.IsCompleted) yield return null;
        _busy = false;
        if (task.IsFaulted)
        {
            Debug.LogError("Carrying the house failed: " + task.Exception?.GetBaseException().Message);
            done(ArchiveOutcome.Refused(task.Exception?.GetBaseException().Message ?? "failed"));
            yield break;
        }
        done(task.Result);
    }
}
