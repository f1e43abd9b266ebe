namespace DollHouse.Tests.Engine;

/// <summary>Records its callbacks into the current journal so tests can check their order.</summary>
public sealed class Probe : Component
{
    [ThreadStatic] static List<string>? _journal;

    /// <summary>A fresh journal for the calling test; every probe writes to it.</summary>
    public static List<string> NewJournal() => _journal = new List<string>();

    public string Label = "";
    public Probe? Other;
    public SceneObject? Linked;
    public List<Transform> Points = new();
    [NotCloned] public int RuntimeCounter;

    void Note(string what) => _journal?.Add(Label + ":" + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Begin() => Note("Begin");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
