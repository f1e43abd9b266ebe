using System.Diagnostics;
using DollHouse.Engine;
using StbImageSharp;

namespace DollHouse.Bench;

/// <summary>
/// Decoding the atlas pages: the general decoder beside the game's own reader, for every page
/// in the built content, the first decode in the process and the median of later ones. Exits 1
/// when the two disagree on a pixel or the reader declined a page.
/// </summary>
public static class PngProbe
{
    const int Rounds = 7;

    public static int Run()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "atlases");
        var pages = Directory.GetFiles(folder, "*.png");
        Array.Sort(pages, StringComparer.Ordinal);
        int faults = 0;
        Console.WriteLine("page                 size          general: first / median   reader: first / median");
        foreach (var page in pages)
        {
            var bytes = File.ReadAllBytes(page);
            var general = new double[Rounds];
            var reader = new double[Rounds];
            ImageResult? expected = null;
            byte[]? got = null;
            for (int r = 0; r < Rounds; r++)
            {
                long start = Stopwatch.GetTimestamp();
                expected = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                general[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                start = Stopwatch.GetTimestamp();
                bool read = PngReader.TryDecode(bytes, out got, out _, out _);
                reader[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (!read) got = null;
            }
            bool same = got is not null && expected!.Data.AsSpan().SequenceEqual(got);
            if (!same) faults++;
            Console.WriteLine($"{Path.GetFileName(page),-20} {expected!.Width,4} x {expected.Height,-4}   {general[0],7:0.0} / {Median(general),5:0.0} ms      {reader[0],7:0.0} / {Median(reader),5:0.0} ms{(same ? "" : "   DIFFERENT")}");
        }
        return faults == 0 ? 0 : 1;
    }

    static double Median(double[] values)
    {
        var sorted = values[1..];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
