using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// One UI object under construction. Child makers (Panel, Image, Text, Button, Scroll) return the
/// new child's node; everything else changes this node and returns it, so a line reads as
/// "what, where, what it does". Sizes and offsets are canvas units (720×1280 reference).
/// </summary>
public sealed class UiNode
{
    UiNode? _content;

    internal UiNode(SceneObject obj)
    {
        if (obj.rectTransform is null) throw new ArgumentException($"'{obj.Name}' is not a UI object", nameof(obj));
        Object = obj;
    }

    public SceneObject Object { get; }

    public RectTransform RectTransform => (RectTransform)Object.transform;

    /// <summary>The object built (the page root when called on the page).</summary>
    public SceneObject Build() => Object;

    public static implicit operator SceneObject(UiNode node) => node.Object;

    // ---- children ----

    /// <summary>An empty rectangle to group and place children.</summary>
    public UiNode Panel(string name) => new(Object.AddChild(name, isUi: true));

    /// <summary>An image at the sprite's pixel size (a plain rectangle without a sprite).</summary>
    public UiNode Image(string name, Sprite? sprite)
    {
        var node = Panel(name);
        node.Object.AddComponent<Image>().Sprite = sprite;
        if (sprite is not null) node.RectTransform.SizeDelta = sprite.Source.Size;
        return node;
    }

    /// <summary>A text, centred, that lets the pointer through to what is below.</summary>
    public UiNode Text(string name, string content, float fontSize)
    {
        var node = Panel(name);
        var text = node.Object.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.RaycastTarget = false;
        return node;
    }

    /// <summary>A button drawn with the sprite; bind it with OnClick.</summary>
    /// <summary>Marks this as the one the keyboard's highlight starts on when the page or popup opens.</summary>
    public UiNode KeyDefault()
    {
        KeyTarget.Mark(Object, true);
        return this;
    }

    public UiNode Button(string name, Sprite? sprite)
    {
        var node = Image(name, sprite);
        node.Object.AddComponent<Button>().TargetGraphic = node.Object.GetComponent<Image>();
        return node;
    }

    /// <summary>
    /// A scrolling list clipped to its rectangle. Put items under its Content node, which spans
    /// the list across and starts at the top (vertical) or the left (horizontal); set the
    /// content's length with ContentLength. A background sprite lets drags start between items.
    /// </summary>
    public UiNode Scroll(string name, bool vertical = true, Sprite? background = null)
    {
        var node = Panel(name);
        if (background is not null) node.Object.AddComponent<Image>().Sprite = background;
        node.Object.AddComponent<RectMask2D>();
        var content = node.Panel("Content");
        var rt = content.RectTransform;
        if (vertical)
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 0.5f);
        }
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var scroll = node.Object.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        node._content = content;
        return node;
    }

    /// <summary>The content node of a Scroll.</summary>
    public UiNode Content => _content ?? throw new InvalidOperationException($"'{Object.Name}' is not a scroll list");

    // ---- placement ----

    /// <summary>Fills the parent, with insets.</summary>
    public UiNode Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        RectTransform.Stretch(left, bottom, right, top);
        return this;
    }

    /// <summary>Size and offset from a point of the parent; the same point of this rectangle is its pivot.</summary>
    public UiNode At(Anchor anchor, Vector2 size, Vector2 offset = default)
    {
        RectTransform.Place(UiLayout.PointOf(anchor), size, offset);
        return this;
    }

    public UiNode At(Anchor anchor, Vector2 size, Vector2 offset, Vector2 pivot)
    {
        RectTransform.Place(UiLayout.PointOf(anchor), size, offset, pivot);
        return this;
    }

    /// <summary>Anchors as fractions of the parent; offsets then come from SizeDelta and Offset.</summary>
    public UiNode Anchors(Vector2 min, Vector2 max)
    {
        RectTransform.AnchorMin = min;
        RectTransform.AnchorMax = max;
        return this;
    }

    /// <summary>The size delta: the size where the anchors meet, the growth past them where they spread.</summary>
    public UiNode Size(Vector2 sizeDelta)
    {
        RectTransform.SizeDelta = sizeDelta;
        return this;
    }

    public UiNode Offset(Vector2 anchoredPosition)
    {
        RectTransform.AnchoredPosition = anchoredPosition;
        return this;
    }

    public UiNode Pivot(Vector2 pivot)
    {
        RectTransform.Pivot = pivot;
        return this;
    }

    public UiNode Scale(float scale)
    {
        RectTransform.LocalScale = new Vector3(scale, scale, 1);
        return this;
    }

    /// <summary>Length of a scroll's content along its axis.</summary>
    public UiNode ContentLength(float length)
    {
        var scroll = Get<ScrollRect>();
        var content = Content.RectTransform;
        content.SizeDelta = scroll.Vertical ? new Vector2(content.SizeDelta.X, length) : new Vector2(length, content.SizeDelta.Y);
        return this;
    }

    public UiNode Active(bool active)
    {
        Object.SetActive(active);
        return this;
    }

    // ---- looks ----

    /// <summary>The graphic's colour.</summary>
    public UiNode Tint(Color color)
    {
        Get<Graphic>().Color = color;
        return this;
    }

    public UiNode Alpha(float alpha)
    {
        var g = Get<Graphic>();
        g.Color = g.Color.WithAlpha(alpha);
        return this;
    }

    public UiNode RaycastTarget(bool on)
    {
        Get<Graphic>().RaycastTarget = on;
        return this;
    }

    public UiNode Sliced()
    {
        Get<Image>().Type = ImageType.Sliced;
        return this;
    }

    public UiNode Filled(FillMethod method, int origin = 0, float amount = 1f, bool clockwise = true)
    {
        var image = Get<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        return this;
    }

    public UiNode PreserveAspect()
    {
        Get<Image>().PreserveAspect = true;
        return this;
    }

    public UiNode NativeSize()
    {
        Get<Image>().SetNativeSize();
        return this;
    }

    public UiNode Font(string fontName)
    {
        Get<Text>().FontName = fontName;
        return this;
    }

    public UiNode Align(TextAlign align)
    {
        Get<Text>().Align = align;
        return this;
    }

    /// <summary>A centred picture on this node (a button's symbol), at the sprite's size unless given; it lets the pointer through.</summary>
    public UiNode Icon(Sprite sprite, Vector2? size = null)
    {
        var icon = Image("Icon", sprite);
        icon.At(Anchor.Center, size ?? sprite.Source.Size);
        icon.RaycastTarget(false);
        return this;
    }

    /// <summary>A text filling this node (a button's caption).</summary>
    public UiNode Label(string content, float fontSize)
    {
        Text("Label", content, fontSize).Stretch();
        return this;
    }

    // ---- behaviour ----

    /// <summary>Binds the button's click to a call on a component of the template; copies call their own component.</summary>
    public UiNode OnClick<T>(T target, Action<T> call) where T : Component
    {
        Get<Button>().OnClick.AddListener(target, call);
        return this;
    }

    /// <summary>Binds the button's press (pointer down) the same way.</summary>
    public UiNode OnPress<T>(T target, Action<T> call) where T : Component
    {
        Get<Button>().OnPress.AddListener(target, call);
        return this;
    }

    public UiNode Interactable(bool interactable)
    {
        Get<Button>().Interactable = interactable;
        return this;
    }

    /// <summary>A group on this node: alpha for everything below, and whether it can be used or hit.</summary>
    public UiNode CanvasGroup(float alpha = 1f, bool interactable = true, bool blocksRaycasts = true)
    {
        var group = Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        return this;
    }

    /// <summary>Clips the children to this rectangle.</summary>
    public UiNode Mask()
    {
        if (Object.GetComponent<RectMask2D>() is null) Object.AddComponent<RectMask2D>();
        return this;
    }

    /// <summary>Draws this subtree at its own sorting order, above or below the rest of its canvas.</summary>
    public UiNode Sorting(int sortingOrder)
    {
        var canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        return this;
    }

    /// <summary>Adds a component and returns it (to keep it, or to bind buttons to it).</summary>
    public T Add<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Adds a component and sets it up, keeping the chain.</summary>
    public UiNode With<T>(Action<T> setup) where T : Component, new()
    {
        setup(Object.AddComponent<T>());
        return this;
    }

    /// <summary>Hands out a component of this node (its Image, Text, Button...), keeping the chain.</summary>
    public UiNode Keep<T>(out T component) where T : class
    {
        component = Get<T>();
        return this;
    }

    public T Get<T>() where T : class =>
        Object.GetComponent<T>() ?? throw new InvalidOperationException($"'{Object.Name}' has no {typeof(T).Name}");
}
