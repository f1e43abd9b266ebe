/*
 * Checks that AudioManifest turns audio/audio.json into loadable clips and refuses a broken list.
 * Register reads the file below a ContentStore's root and returns the number of clips, which the
 * same store then hands out by path. Parse takes the JSON text alone, so the broken cases need no
 * folder and end in an InvalidDataException.
 */
namespace DollHouse.Tests.Audio;

public class AudioManifestTests
{
    [Fact]
    public void Manifest_clips_are_registered_under_the_audio_folder()
    {
        // A fresh Guid gives each run its own folder, and the finally block deletes it even when
        // an assert fails.
        var root = Path.Combine(Path.GetTempPath(), "dollhouse-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        try
        {
            File.WriteAllText(Path.Combine(root, "audio", "audio.json"), """
                { "files": [
                  { "name": "sfx/click_doll", "file": "sfx/click_doll.wav", "duration": 0.2, "loop": false },
                  { "name": "music/room_1", "file": "music/room_1.wav", "duration": 38.5, "loop": true },
                  { "name": "sfx/blink", "file": "sfx/blink.wav", "duration": 0.4 }
                ] }
                """);
            var content = new ContentStore(root);
            Assert.Equal(3, AudioManifest.Register(content));

            // The content path is "audio/" plus the entry's name, without an extension; only File
            // keeps the ".wav".
            var music = content.Load<AudioClip>("audio/music/room_1");
            Assert.Equal(("music/room_1", "audio/music/room_1.wav", 38.5f, true), (music.Name, music.File, music.Duration, music.Loop));
            // The blink entry has no "loop" key, which must read as false.
            Assert.False(content.Load<AudioClip>("audio/sfx/blink").Loop);
            // The manifest lists click_doll before blink, yet the folder comes back in name order
            // and without the music clip.
            Assert.Equal(new[] { "sfx/blink", "sfx/click_doll" }, content.LoadAll<AudioClip>("audio/sfx").Select(c => c.Name));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Missing_manifest_leaves_the_game_without_sounds()
    {
        using var host = new HeadlessHost();
        // A missing file is no error: the count is 0 and a log line tells why the game is silent.
        Assert.Equal(0, AudioManifest.Register(new ContentStore(host.DataDirectory)));
        Assert.True(host.Logged("No sound list"));
    }

    [Theory]
    [InlineData("""{ "files": 3 }""", "\"files\" must be an array")]
    [InlineData("""{ "files": [ { "file": "a.wav", "duration": 1 } ] }""", "files[0].name")]
    [InlineData("""{ "files": [ { "name": "a", "duration": 1 } ] }""", "files[0].file")]
    [InlineData("""{ "files": [ { "name": "a", "file": "a.wav", "duration": 1 }, { "name": "b", "file": "b.wav", "duration": -1 } ] }""", "files[1].duration")]
    [InlineData("""{ "files": [ { "name": "a", "file": "a.wav", "duration": "long" } ] }""", "files[0].duration")]
    [InlineData("""{ "files": [ { "name": "a", "file": "a.wav", "duration": 1, "loop": "yes" } ] }""", "files[0].loop")]
    [InlineData("""{ "files": [ { "name": "a", "file": "a.wav", "duration": 1 }, { "name": "a", "file": "b.wav", "duration": 1 } ] }""", "listed twice")]
    [InlineData("""{ "files": [ """, "not valid JSON")]
    public void Bad_manifest_names_the_file_and_the_key(string json, string expected)
    {
        // Entries are counted from zero, so a duration of -1 in the second one is reported as
        // files[1].duration.
        var e = Assert.Throws<InvalidDataException>(() => AudioManifest.Parse(json));
        Assert.Contains("audio/audio.json", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
