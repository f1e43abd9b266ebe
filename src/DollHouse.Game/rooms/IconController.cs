using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The emotion icon under the finger while it is dragged; every doll whose hair its trigger
/// passes over takes on its expression.
/// </summary>
public sealed class IconController : Component
{
    public const string HairTag = "Hair";

    [NotCloned] public int _id;
    public SpriteRenderer _spriteRenderer = null!;
    [NotCloned] public Vector3 temp;
    [NotCloned] public Camera? _cam;

    public int Id => _id;

    public void SetData(int id, Sprite? sprite)
    {
        _id = id;
        _spriteRenderer.Sprite = sprite;
        // Off the view until the first frame puts it under the finger.
        transform.Position = new Vector3(-10, -10, 0);
    }

    protected override void Update()
    {
        if (!_cam.IsAlive()) _cam = Camera.Main;
        if (_cam is null) return;
        temp = _cam.ScreenToWorldPoint(Input.MousePosition);
        temp.Z = 0;
        transform.Position = temp;
    }

    public override void ContactEnter(Collider2D other)
    {
        if (!other.CompareTag(HairTag)) return;
        var parent = other.transform.Parent;
        if (parent is null) return;
        parent.gameObject.GetComponentInParent<IEmotionReceiver>()?.ChangeEmoj(ExpressionOf(_id));
    }

    /// <summary>
    /// The doll's expression for a face of the bar. The last face, the smile, is her plain face 0:
    /// its own number 6 is the seated type, which would sit a standing doll down at the next load.
    /// </summary>
    public static int ExpressionOf(int iconId) => iconId == SmileIcon ? 0 : iconId;

    public const int SmileIcon = 6;
}
