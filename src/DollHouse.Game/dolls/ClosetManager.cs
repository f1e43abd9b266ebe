using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The room's closet: a button that opens the dress designer, a pointing hand that invites the
/// player to press it once a doll has been dressed up, and a row of dresses that can come out.
/// </summary>
public sealed class ClosetManager : Component
{
    public const int DressCount = 10;

    public Transform? _parent;
    public ItemDress? TemplateObj;
    [NotCloned] public bool _checkSpawn;
    [NotCloned] public List<ItemDress> _listItem = new();
    [NotCloned] public float posX;
    public Button? _btnCloset;
    public SceneObject? _hand;
    public Canvas? CanvasCloset;

    protected override void Awake() => _listItem = new List<ItemDress>();

    protected override void Begin()
    {
        if (UserData.IsClickCloset == 1) DisActiveHand();
        _btnCloset?.OnClick.AddListener(this, c => c.OnPressCloset());
        if (UserData.IsDressUp == 1 && UserData.IsClickCloset == 0) SetActiveHand();
        if (CanvasCloset is not null) CanvasCloset.WorldCamera = Camera.Main;
    }

    protected override void OnEnable()
    {
        if (UserData.IsClickCloset == 1) DisActiveHand();
    }

    // The press is what the hint asks for, so it also ends the hint for good.
    void OnPressCloset()
    {
        SetDataClick();
        GamesManager.DrawDress?.Invoke();
        DisActiveHand();
    }

    public void SetActiveHand(bool isActive) => _hand?.SetActive(isActive);

    public void SetActiveHand() => SetActiveHand(true);

    public void DisActiveHand() => SetActiveHand(false);

    public void SetDataClick() => UserData.IsClickCloset = 1;

    public void CheckInstantiateDress()
    {
        if (_checkSpawn || TemplateObj is null) return;
        for (int i = 0; i < DressCount; i++)
        {
            var dress = Instantiate(TemplateObj, _parent ?? transform);
            posX += 1f;
            dress.transform.LocalPosition = new Vector3(posX, 0, 0);
            dress.Id = _listItem.Count;
            dress.gameObject.SetActive(true);
            _listItem.Add(dress);
        }
        _checkSpawn = true;
    }

    public void SetUpPosDressOutCloset()
    {
        for (int i = 0; i < _listItem.Count; i++) _listItem[i].transform.LocalPosition = new Vector3(i, 0, -1f);
    }
}
