using SoundSynth.Effects;
using SoundSynth.Tunes;

namespace SoundSynth;

/// <summary>
/// Every sound of the game. Effects are listed in SOUND_TYPE order and music in MUSIC_TYPE order,
/// because the game indexes its clip arrays by those values.
/// </summary>
public static class AudioCatalog
{
    public static IReadOnlyList<AudioAsset> Effects { get; } =
    [
        new("CLICK_DOLL", "sfx", "click_doll", false, UiSounds.ClickDoll),
        new("DRAG", "sfx", "drag", false, UiSounds.Drag),
        new("DRESS_UP", "sfx", "dress_up", false, UiSounds.DressUp),
        new("DRAW", "sfx", "draw", true, ToolLoops.Draw),
        new("ROLLER", "sfx", "roller", true, ToolLoops.Roller),
        new("SPRAY", "sfx", "spray", true, ToolLoops.Spray),
        new("EAT", "sfx", "eat", false, WorldSounds.Eat),
        new("DONE_DRAW", "sfx", "done_draw", false, UiSounds.DoneDraw),
        new("BLINK", "sfx", "blink", false, UiSounds.Blink),
        new("WATER", "sfx", "water", false, WorldSounds.Water),
        new("MACHINE_ICE", "sfx", "machine_ice", false, WorldSounds.MachineIce),
        // After the SOUND_TYPE effects; the gift box loads it by name.
        new("GIFT_OPEN", "sfx", "gift_open", false, GiftSounds.GiftOpen),
        // The camera button loads it by name.
        new("SHUTTER", "sfx", "shutter", false, PhotoSounds.Shutter),
    ];

    public static IReadOnlyList<AudioAsset> Music { get; } =
    [
        new("HOME_DRESS_UP", "music", "home_dress_up", true, () => HomeDressUpTune.Build().Render()),
        new("ROOM_1", "music", "room_1", true, () => RoomOneTune.Build().Render()),
        new("ROOM_2", "music", "room_2", true, () => RoomTwoTune.Build().Render()),
        new("ROOM_3", "music", "room_3", true, () => RoomThreeTune.Build().Render()),
        // The stage and horse tracks come after the room tracks; the fixtures load them by name.
        new("STAGE", "music", "stage", true, () => StageTune.Build().Render()),
        new("RIDE", "music", "ride", true, () => RideTune.Build().Render()),
    ];
}
