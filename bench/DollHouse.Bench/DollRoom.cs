using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>The real game with room 0 open and both of its dolls standing at rest.</summary>
public sealed class DollRoom : BenchRoom
{
    public const int RoomIndex = 0;

    // Played on both dolls, looped, for the animated frame: a raised-hand pose that moves 15
    // bones and blinks the eyes over its three seconds.
    public const string Pose = "Lift-R";

    DollRoom() : base(silent: false)
    {
    }

    /// <summary>The room's dolls in item order (Lily, then Leo).</summary>
    public DollController[] Dolls { get; private set; } = [];

    public static DollRoom Open()
    {
        var room = new DollRoom();
        room.OpenFromHouse(RoomIndex, "The doll room");
        room.Dolls = GamesManager.Instance!.ListDolls.ToArray();
        room.Check();
        return room;
    }

    /// <summary>Both dolls play the pose on a loop, from its start, so every frame poses them afresh.</summary>
    public void Animate()
    {
        World.Current = World;
        foreach (var doll in Dolls) doll._skeletonModel!.AnimationState.SetAnimation(0, Pose, true);
    }

    /// <summary>Both dolls stop animating and keep the pose they have (their skeletons are still drawn).</summary>
    public void Stop()
    {
        World.Current = World;
        foreach (var doll in Dolls) doll._skeletonModel!.AnimationState.ClearTrack(0);
    }

    /// <summary>
    /// Puts the hat on the doll through CombineSpine and checks the skeleton then draws that
    /// hat's attachment, so a timed change is known to reach what is drawn.
    /// </summary>
    public void CheckHatShown(int doll, int hat)
    {
        World.Current = World;
        var d = Dolls[doll];
        d.CombineSpine!.OnClickSkinIdHat(hat);
        var skeleton = d._skeletonModel!.Skeleton;
        var skinName = d.CombineSpine.Hat + Utils.IntToString(hat);
        var skin = skeleton.Data.FindSkin(skinName) ?? throw new InvalidOperationException("No skin " + skinName);
        var entries = new List<SkinEntry>();
        skin.GetAttachments(entries);
        foreach (var e in entries)
            if (!ReferenceEquals(skeleton.Slots[e.SlotIndex].Attachment, e.Attachment))
                throw new InvalidOperationException(d.name + " does not show " + skinName + " in slot " + skeleton.Slots[e.SlotIndex].Name);
        if (entries.Count == 0) throw new InvalidOperationException(skinName + " is empty");
    }

    /// <summary>The room is what the figures claim it is.</summary>
    void Check()
    {
        if (GamesManager.Instance?.CurrentRoom is null || GamesManager.Instance.RoomIndex != RoomIndex) throw new InvalidOperationException("Room 0 is not open");
        if (Dolls.Length != 2) throw new InvalidOperationException($"Room 0 has {Dolls.Length} dolls, not 2");
        foreach (var d in Dolls)
            if (d._skeletonModel is not { HasSkeleton: true }) throw new InvalidOperationException(d.name + " has no skeleton");
        if (List.Count == 0) throw new InvalidOperationException("The room drew nothing");
    }

    /// <summary>
    /// The content folder the build copies next to the bench. The benchmark runner starts its own
    /// program from a folder below that one, so the search goes up from wherever this runs.
    /// </summary>
    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, RoomContent.FileFor(RoomIndex)))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder at or above " + AppContext.BaseDirectory + "; build the bench project first");
    }
}
