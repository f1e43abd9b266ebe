namespace DollHouse.Engine;

/// <summary>One graphic under a screen point, as listed by the UI ray cast.</summary>
public readonly struct RaycastResult
{
    internal RaycastResult(Graphic graphic, int depth, int sortingOrder)
    {
        Graphic = graphic;
        Depth = depth;
        SortingOrder = sortingOrder;
    }

    public Graphic Graphic { get; }

    /// <summary>The object the graphic sits on.</summary>
    public SceneObject gameObject => Graphic.gameObject;

    /// <summary>Place in this frame's UI draw order: 0 is drawn first, higher is in front.</summary>
    public int Depth { get; }

    /// <summary>Sorting order of the canvas the graphic is drawn with.</summary>
    public int SortingOrder { get; }

    public override string ToString() => Graphic.gameObject.Path + " @" + Depth;
}
