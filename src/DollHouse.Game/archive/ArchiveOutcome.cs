namespace DollBase;

/// <summary>How an export or an import went: done or not, why not (for the log and the grown-up), the file, how many files and photos.</summary>
public sealed record ArchiveOutcome(bool Ok, string Problem, string Path, int Files, int Photos, long Bytes)
{
    public static ArchiveOutcome Refused(string problem) => new(false, problem, "", 0, 0, 0);
}
