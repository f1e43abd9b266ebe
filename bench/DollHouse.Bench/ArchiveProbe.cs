/*
 * Builds a complete house in a temporary folder, then times exporting it to an archive and
 * importing that archive again. The data folder is filled in order: the game saves its rooms and
 * prefs, then generated designs, any missing thumbnails and a separate folder of photos are added.
 * Two passes follow, without and with photos, and each round feeds the file it has just exported
 * to an import made of three consecutive steps: stage, swap and finish. A failed room, export or
 * import throws, so figures are printed only for a pass whose rounds all succeeded. The temporary
 * tree is deleted on the way out in either case.
 */
using System.Diagnostics;
using System.Globalization;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// "--archive": a full house carried along. The real game opens every room from the house and
/// saves it; fourteen designs at their real sizes, the rooms' thumbnails and twenty 720 x 1280
/// photos are added; then the house is exported (with and without its photos) and imported into
/// a fresh folder, each several times: time, file size, and the part of an import that runs on
/// the game thread (the renames) beside the checking on the worker.
/// </summary>
public static class ArchiveProbe
{
    /// <summary>
    /// Applies to each of the two passes, so a full run makes 14 exports and 14 imports.
    /// </summary>
    const int Rounds = 7;
    const int Photos = 20;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        // The process id keeps two runs going at the same time out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "dollhouse-archive-bench-" + Environment.ProcessId);
        var data = Path.Combine(root, "data");
        var photos = Path.Combine(root, "photos");
        var places = new PhotoPlaces(Path.Combine(root, "home"), null, null);
        Directory.CreateDirectory(Path.Combine(root, "home"));
        try
        {
            // The game is disposed at the end of this block, before the generated files are added
            // and the folder is measured.
            using (var game = new SoakGame(data))
            {
                for (int index = 0; index < SoakGame.RoomCount; index++)
                {
                    if (!game.OpenFromHouse(index)) throw new InvalidOperationException("Room " + index + " did not open");
                    game.Run(90);
                    SoakGame.Room!.SaveAllData();
                    game.BackToHouse();
                }
                game.Host.World.Prefs!.Save();
            }
            // One generator with a fixed seed feeds designs, thumbnails and photos in that order.
            // Drawing one picture more or fewer therefore changes the pixels, and so the
            // compressed sizes, of those after it.
            var random = new Random(23);
            for (int k = 0; k < Const.COUNT_DRESS_DRAW; k++)
            {
                int side = DesignFraming.ImageSize[k];
                AtomicFile.WriteAllBytes(Path.Combine(data, HouseFiles.DesignName(Const.MIN_ID_DRESS_CUSTOM + k)), Png.Encode(Design(side, random), side, side));
            }
            // Only gaps are filled: a thumbnail already in the data folder is kept, so the archive
            // carries that one rather than a generated picture.
            for (int r = 0; r < RoomContent.RoomCount; r++)
                if (!File.Exists(RoomThumbnail.PathFor(data, r)))
                    AtomicFile.WriteAllBytes(RoomThumbnail.PathFor(data, r), Png.Encode(Picture(RoomThumbnail.Width, RoomThumbnail.Height, random), RoomThumbnail.Width, RoomThumbnail.Height));
            Directory.CreateDirectory(photos);
            long photoBytes = 0;
            for (int p = 0; p < Photos; p++)
            {
                var png = Png.Encode(Picture(720, 1280, random), 720, 1280);
                photoBytes += png.Length;
                File.WriteAllBytes(Path.Combine(photos, $"2026-05-{p + 1:00} 10-00-00.png"), png);
            }
            long houseBytes = 0;
            int houseFiles = 0;
            foreach (var name in HouseFiles.HouseNames)
            {
                // Names with no file are skipped, so the printed count and size cover what is
                // really on disk. Photos are totalled separately.
                if (!File.Exists(Path.Combine(data, name))) continue;
                houseBytes += new FileInfo(Path.Combine(data, name)).Length;
                houseFiles++;
            }
            Console.WriteLine($"House: {houseFiles} files ({houseBytes / 1024.0:0} KiB: {RoomContent.RoomCount} rooms, their thumbnails, prefs, {Const.COUNT_DRESS_DRAW} designs); {Photos} photos of 720 x 1280 ({photoBytes / 1024.0 / 1024.0:0.0} MiB)");

            foreach (var withPhotos in new[] { false, true })
            {
                var export = new List<double>();
                var stage = new List<double>();
                var swap = new List<double>();
                var finish = new List<double>();
                // Only gives the variable a value before the loop; the first round replaces it.
                // Afterwards it holds the last round's export, which the size line below
                // describes, while the timings cover all the rounds.
                ArchiveOutcome last = ArchiveOutcome.Refused("");
                for (int r = 0; r < Rounds; r++)
                {
                    // Gives each export its own moment: 12:00 to 12:06 without photos, 13:40 to
                    // 13:46 with them.
                    var local = new DateTime(2026, 6, 1, 12, 0, 0).AddMinutes(r + (withPhotos ? 100 : 0));
                    long t0 = Stopwatch.GetTimestamp();
                    last = HouseArchive.ExportToDocuments(data, withPhotos ? photos : null, places, local);
                    export.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (!last.Ok) throw new InvalidOperationException("export: " + last.Problem);

                    // Target and gallery are new names for each round and pass, such as import-h0
                    // or import-p6, so no import meets the results of an earlier one.
                    var target = Path.Combine(root, "import-" + (withPhotos ? "p" : "h") + r.ToString(inv));
                    var gallery = Path.Combine(root, "gallery-" + (withPhotos ? "p" : "h") + r.ToString(inv));
                    long t1 = Stopwatch.GetTimestamp();
                    // Each step takes the previous step's result, so the order is fixed.
                    // Neighbouring steps share a timestamp, which leaves no untimed gap between
                    // them, and only the final outcome is checked, after the last timestamp.
                    var staged = HouseArchive.StageFile(last.Path, target, gallery);
                    long t2 = Stopwatch.GetTimestamp();
                    var swapped = HouseArchive.SwapStaged(staged, target);
                    long t3 = Stopwatch.GetTimestamp();
                    var done = HouseArchive.FinishStaged(swapped, target);
                    long t4 = Stopwatch.GetTimestamp();
                    if (!done.Ok) throw new InvalidOperationException("import: " + done.Problem);
                    stage.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                    swap.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
                    finish.Add(Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
                }
                var size = new FileInfo(last.Path).Length;
                Console.WriteLine($"{(withPhotos ? "With photos" : "Without photos")}: {last.Files} files + {last.Photos} photos, file {size / 1024.0:0} KiB ({last.Bytes / 1024.0:0} KiB unpacked)");
                Console.WriteLine($"  export (read, check, zip, atomic write): median {Timings.Median(export):0.0} ms, max {Timings.Max(export):0.0} ms");
                Console.WriteLine($"  import, checking on the worker (unpack, hashes, every file read by its reader): median {Timings.Median(stage):0.0} ms, max {Timings.Max(stage):0.0} ms");
                Console.WriteLine($"  import, the swap on the game thread (renames): median {Timings.Median(swap):0.0} ms, max {Timings.Max(swap):0.0} ms");
                Console.WriteLine($"  import, then on the worker (photos added, old house removed): median {Timings.Median(finish):0.0} ms, max {Timings.Max(finish):0.0} ms");
            }
            return 0;
        }
        finally
        {
            try
            {
                // An IOException here is swallowed so that a file still in use cannot turn a
                // finished run into a failure or hide the exception that ended it.
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // A painted dress: a rounded body of a few colour bands with soft edges, clear around it.
    static byte[] Design(int side, Random random)
    {
        // A new array is all zeros, so pixels skipped below stay fully transparent; the painted
        // ones get alpha 255.
        var rgba = new byte[side * side * 4];
        byte r0 = (byte)random.Next(256), g0 = (byte)random.Next(256), b0 = (byte)random.Next(256);
        for (int y = 0; y < side; y++)
        {
            // Half the body's width grows with y: for side 100 it is about 20 pixels at row 10 and
            // 38 at row 90, the first and last rows painted.
            float half = side * (0.18f + 0.22f * y / side);
            for (int x = 0; x < side; x++)
            {
                float dx = Math.Abs(x - side / 2f);
                if (dx > half || y < side / 10 || y > side * 9 / 10) continue;
                int i = (y * side + x) * 4;
                int band = (y / 40) % 3;
                // Bands are 40 rows high and repeat after three. The cast keeps the low eight
                // bits, so a start of 200 in band 2 gives 280, stored as 24.
                rgba[i] = (byte)(r0 + band * 40);
                rgba[i + 1] = (byte)(g0 + band * 25);
                rgba[i + 2] = b0;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    // A room as the camera sees it: smooth shading with a little grain, as drawn art scaled is.
    static byte[] Picture(int width, int height, Random random)
    {
        var rgba = new byte[width * height * 4];
        int seed = random.Next(64);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Tiles of 90 by 120 pixels step through five shades along both axes; the seed
                // shifts which shade comes first.
                int block = ((x / 90) + (y / 120) + seed) % 5;
                // The ranges keep all three channels within a byte: red reaches at most 120 + 100
                // + 4 = 224, green 90 + 119 + 2 = 211, and blue stays between 110 and 229. Red's
                // grain is a fixed pattern; only green draws a random number per pixel.
                rgba[i] = (byte)(120 + block * 25 + (x * 7 + y * 3) % 5);
                rgba[i + 1] = (byte)(90 + y * 120 / height + random.Next(3));
                rgba[i + 2] = (byte)(150 + x * 80 / width - block * 10);
                rgba[i + 3] = 255;
            }
        return rgba;
    }
}
