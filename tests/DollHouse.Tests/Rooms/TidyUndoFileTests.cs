using DollBase;

namespace DollHouse.Tests.Rooms;

/// <summary>The copies kept for undoing a tidy, as a stop at any point of a swap can leave them.</summary>
public class TidyUndoFileTests
{
    [Theory]
    // room file, before-tidy copy, before-undo copy (null: none) -> what is offered, and what stays
    [InlineData("A", null, null, TidyUndo.Offer.None, false, false)]
    [InlineData("T", "M", null, TidyUndo.Offer.Undo, true, false)]
    [InlineData("M", null, "T", TidyUndo.Offer.Redo, false, true)]
    // An undo stopped after keeping the tidy room, before writing the room file: still an undo.
    [InlineData("T", "M", "T", TidyUndo.Offer.Undo, true, false)]
    // An undo stopped after writing the room file, before removing its copy: done, so a redo.
    [InlineData("M", "M", "T", TidyUndo.Offer.Redo, false, true)]
    // Neither copy is the room (it was saved again since): the undo, the older promise, stays.
    [InlineData("X", "M", "T", TidyUndo.Offer.Undo, true, true)]
    public void What_is_offered_follows_the_copies_and_a_cut_short_swap_is_settled(
        string room, string? tidy, string? undo, TidyUndo.Offer offer, bool tidyStays, bool undoStays)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dollhouse-undo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(RoomFile.PathFor(dir, 1), room);
            var tidyPath = TidyUndo.BeforeTidyPath(dir, 1);
            var undoPath = TidyUndo.BeforeUndoPath(dir, 1);
            Assert.Equal(dir + "/Room01.before-tidy.json", tidyPath);
            if (tidy is not null) File.WriteAllText(tidyPath, tidy);
            if (undo is not null) File.WriteAllText(undoPath, undo);

            Assert.Equal(offer, TidyUndo.OfferFor(dir, 1));
            Assert.Equal(tidyStays, File.Exists(tidyPath));
            Assert.Equal(undoStays, File.Exists(undoPath));
            Assert.Equal(room, File.ReadAllText(RoomFile.PathFor(dir, 1)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_autosave_taken_before_an_undo_does_not_land_over_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dollhouse-undo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var roomPath = RoomFile.PathFor(dir, 1);
            File.WriteAllText(roomPath, "T");
            long stale = RoomFileWriter.Issue();   // an autosave's arrangement, still on its way to the worker

            Assert.True(TidyUndo.Swap(dir, 1, TidyUndo.Offer.Undo, "M"u8.ToArray(), "T"u8.ToArray()));
            Assert.False(RoomFileWriter.Write(roomPath, "T"u8.ToArray(), stale, keepBackup: false));

            Assert.Equal("M", File.ReadAllText(roomPath));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
