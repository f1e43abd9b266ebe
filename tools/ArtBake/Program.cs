/*
 * Command-line entry point that checks its arguments, then hands each atlas folder to one shared
 * baker and prints a line per atlas. A BakeException fails only its own atlas and the loop goes
 * on; other exceptions end the run. The exit code is 0 on success, 1 if an atlas failed and 2 for
 * unusable arguments.
 */
using System.Diagnostics;
using DollHouse.ArtBake;

// Bakes every top-level folder of the art directory into its own atlas.
var force = args.Contains("--force");
// The flag is filtered out first, so it may stand anywhere among the arguments.
var paths = Array.FindAll(args, a => a != "--force");
if (paths.Length != 2)
{
    Console.Error.WriteLine("usage: ArtBake <art-dir> <out-dir> [--force]");
    return 2;
}

var (artDir, outDir) = (paths[0], paths[1]);
if (!Directory.Exists(artDir))
{
    Console.Error.WriteLine($"error: {artDir}: no such folder");
    return 2;
}

var toolStamp = File.GetLastWriteTimeUtc(typeof(AtlasBaker).Assembly.Location);
var baker = new AtlasBaker(artDir, outDir, toolStamp);
var atlases = new List<string>(Directory.GetDirectories(artDir));
atlases.RemoveAll(d => Path.GetFileName(d).StartsWith('.'));
// GetDirectories promises no order, so sorting keeps the output the same between machines.
atlases.Sort(StringComparer.Ordinal);

var failed = 0;
foreach (var atlasDir in atlases)
{
    var clock = Stopwatch.StartNew();
    try
    {
        var result = baker.Bake(atlasDir, force);
        var seconds = clock.Elapsed.TotalSeconds;
        if (result.Baked)
        {
            var sizes = string.Join(", ", result.Pages.Select(p => $"{p.Width}x{p.Height}"));
            var pageWord = result.Pages.Count == 1 ? "page" : "pages";
            Console.WriteLine($"{result.Atlas}: baked {result.SpriteCount} sprites on {result.Pages.Count} {pageWord} ({sizes}) in {seconds:0.00} s");
        }
        else
        {
            Console.WriteLine($"{result.Atlas}: up to date, {result.SpriteCount} sprites ({seconds:0.00} s)");
        }
    }
    catch (BakeException e)
    {
        failed++;
        Console.Error.WriteLine($"error: {e.Message}");
    }
}

return failed == 0 ? 0 : 1;
