using DollHouse.Engine;

namespace DollBase;

/// <summary>Hands out the authored room templates by room index.</summary>
public sealed class DataCenter : Singleton<DataCenter>
{
    /// <summary>Room templates, indexed by room index.</summary>
    public SceneObject[] _listRoomData = Array.Empty<SceneObject>();

    /// <summary>Item templates; kept for content, not read by the game.</summary>
    public SceneObject[] _listItemDataPref = Array.Empty<SceneObject>();
}
