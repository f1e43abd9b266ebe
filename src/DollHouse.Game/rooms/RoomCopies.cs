using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The copies a room's opening needs, made a few at a time ahead of its build: the room's own
/// template first, then its item templates in their order. None of them is live, so nothing in
/// the game sees them until the build moves them into the room, where each goes live exactly as
/// a fresh Instantiate there would.
/// </summary>
public sealed class RoomCopies
{
    readonly SceneObject _roomTemplate;
    readonly List<SceneObject> _templates;
    readonly SceneObject?[] _copies;
    SceneObject? _room;
    int _next;

    public RoomCopies(SceneObject roomTemplate, List<SceneObject> itemTemplates)
    {
        _roomTemplate = roomTemplate;
        _templates = itemTemplates;
        _copies = new SceneObject?[itemTemplates.Count];
    }

    /// <summary>Every copy is made.</summary>
    public bool IsComplete => _room is not null && _next == _templates.Count;

    /// <summary>Makes up to <paramref name="count"/> more copies; true once every copy is made.</summary>
    public bool CopyMore(int count)
    {
        if (_room is null && count > 0)
        {
            _room = EngineObject.InstantiateDetached(_roomTemplate);
            count--;
        }
        for (; count > 0 && _next < _templates.Count; count--, _next++)
            _copies[_next] = EngineObject.InstantiateDetached(_templates[_next]);
        return IsComplete;
    }

    /// <summary>The copy of the room moved under <paramref name="parent"/>, or null when it is not made.</summary>
    public SceneObject? TakeRoom(SceneObject template, Transform parent)
    {
        if (_room is not { } room || template != _roomTemplate) return null;
        _room = null;
        room.transform.SetParent(parent, false);
        return room;
    }

    /// <summary>
    /// The copy of item template <paramref name="index"/> moved under <paramref name="parent"/>,
    /// or null when it is not made or was made from another template; each is handed out once.
    /// </summary>
    public SceneObject? TakeItem(int index, SceneObject template, Transform parent)
    {
        if (index < 0 || index >= _copies.Length || _copies[index] is not { } copy || _templates[index] != template) return null;
        _copies[index] = null;
        copy.transform.SetParent(parent, false);
        return copy;
    }
}
