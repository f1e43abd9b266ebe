namespace SoundSynth;

/// <summary>One file the game loads: its enumeration name, where it goes, whether it loops, and how to make it.</summary>
public sealed record AudioAsset(string Id, string Folder, string Name, bool Loop, Func<float[]> Render)
{
    public string RelativePath => $"{Folder}/{Name}.wav";
}
