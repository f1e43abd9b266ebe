/*
 * Renders every catalogued sound in parallel, writes each as a WAV file, then writes the manifest
 * and prints a level report. The rendered samples are kept in memory, keyed by asset, because the
 * manifest needs their lengths and the report their peak and RMS.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using SoundSynth;
using SoundSynth.Dsp;

if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: SoundSynth <output-dir>");
    Console.Error.WriteLine("Renders the game's effects to <output-dir>/sfx, its music to <output-dir>/music, and <output-dir>/audio.json.");
    return 2;
}

string output = Path.GetFullPath(args[0]);
var effects = AudioCatalog.Effects;
var music = AudioCatalog.Music;
var all = effects.Concat(music).ToList();
// Folders must exist before the parallel loop, whose workers write straight into them.
foreach (string folder in all.Select(a => a.Folder).Distinct())
{
    Directory.CreateDirectory(Path.Combine(output, folder));
}

var clock = Stopwatch.StartNew();
var rendered = new ConcurrentDictionary<AudioAsset, float[]>();
// The long tunes go first so they do not end up alone on the last core.
Parallel.ForEach(all.OrderByDescending(a => a.Folder == "music"), asset =>
{
    var samples = asset.Render();
    WavWriter.WriteMono16(Path.Combine(output, asset.RelativePath), samples);
    rendered[asset] = samples;
});

// Runs after the loop has finished, since it looks up the samples of each asset.
ManifestWriter.Write(Path.Combine(output, "audio.json"), effects, music, rendered);

foreach (var asset in all)
{
    var samples = rendered[asset];
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{asset.RelativePath,-24} {AudioFormat.Seconds(samples.Length),7:0.000} s  peak {Decibels(SignalTools.Peak(samples)),6:0.0} dBFS  rms {Decibels(SignalTools.Rms(samples)),6:0.0} dBFS{(asset.Loop ? "  loop" : "")}"));
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{all.Count} files and audio.json in {output} ({clock.Elapsed.TotalSeconds:0.0} s)"));
return 0;

// The 1e-9 floor makes silence read -180 dB instead of negative infinity.
static double Decibels(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));
