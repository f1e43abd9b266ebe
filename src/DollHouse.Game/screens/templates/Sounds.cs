/*
 * Loads the effect and music clips by name from the current world's content store, into arrays
 * that AudioManager receives. A clip's position is its identity, so inserting or moving a name
 * shifts the clips after it.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>The effect and music clips in the order of their enumerations.</summary>
public static class Sounds
{
    static readonly string[] EffectNames =
    {
        "click_doll", "drag", "dress_up", "draw", "roller", "spray", "eat", "done_draw", "blink", "water", "machine_ice",
    };

    static readonly string[] MusicNames = { "home_dress_up", "room_1", "room_2", "room_3" };

    public static AudioClip[] Effects() => Load("audio/sfx/", EffectNames);

    public static AudioClip[] Music() => Load("audio/music/", MusicNames);

    static AudioClip[] Load(string folder, string[] names)
    {
        var clips = new AudioClip[names.Length];
        var store = World.RequireCurrent().Content;
        for (int i = 0; i < names.Length; i++)
        {
            var clip = store.TryLoad<AudioClip>(folder + names[i]);
            if (clip is null)
            {
                Debug.LogOnce("missing-sound:" + names[i], "Missing sound " + folder + names[i] + "; it stays silent");
                // An empty clip of zero length fills the slot, so the array has no nulls and later
                // positions stay right.
                clip = new AudioClip(names[i], "", 0f);
            }
            clips[i] = clip;
        }
        return clips;
    }
}
