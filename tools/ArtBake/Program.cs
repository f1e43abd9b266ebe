/*
 * Runs one of two commands and reports through the exit code: 0 for success, 1 when a bake fails,
 * 2 for bad arguments or a missing art folder. One baker takes the atlas folders in turn. A
 * BakeException is printed and counted so later folders still run, while other exceptions end the
 * program.
 */
using System.Diagnostics;
using DollHouse.ArtBake;

// Bakes every top-level folder of the art directory into its own atlas; with --icons, makes the
// game's icons from one drawing instead.
if (args.Length > 0 && args[0] == "--icons")
{
    if (args.Length != 4)
    {
        Console.Error.WriteLine("usage: ArtBake --icons <svg> <out-dir> <name>");
        return 2;
    }

    try
    {
        IconSet.Make(args[1], args[2], args[3]);
        Console.WriteLine($"icons: {args[3]} from {args[1]}");
        return 0;
    }
    catch (BakeException e)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return 1;
    }
}

var force = args.Contains("--force");
// The flag may stand anywhere because it is removed before the paths are counted; any other option
// counts as a path.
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

// Rebuilding the tool changes this stamp, which the baker receives along with the folders.
var toolStamp = File.GetLastWriteTimeUtc(typeof(AtlasBaker).Assembly.Location);
var baker = new AtlasBaker(artDir, outDir, toolStamp);
var atlases = new List<string>(Directory.GetDirectories(artDir));
atlases.RemoveAll(d => Path.GetFileName(d).StartsWith('.'));
// GetDirectories guarantees no order, so an ordinal sort keeps the sequence independent of file
// system and culture.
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

// One failure among five folders still returns 1.
return failed == 0 ? 0 : 1;
