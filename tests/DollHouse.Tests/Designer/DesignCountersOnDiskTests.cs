/*
 * Checks that saving a design also puts the advanced counters on disk, by parsing the preference
 * file itself instead of asking the store.
 */
using System.Text.Json;
using DollBase;
using DollHouse.Engine;
using DollHouse.Tests.Screens;
using static DollHouse.Tests.Designer.DesignerRun;

namespace DollHouse.Tests.Designer;

public class DesignCountersOnDiskTests
{
    [Fact]
    public void The_design_counters_are_on_disk_as_soon_as_the_picture_is_stored()
    {
        using var run = new GameRun();
        // The counters are set before the designer opens because it picks its template from them.
        var page = Open(run, () =>
        {
            UserData.IndexDrawDress = 37;
            UserData.DressDrawCount = 37;
        });
        var store = run.Host.World.Prefs!;
        // Nothing is waiting to be flushed when the save starts, so only the save can put the counters there.
        store.Save();

        Save(run, page);

        Assert.True(File.Exists(GamesManager.DesignPath(37)));
        // A clean store means no later flush is needed for the step from 37 to 38.
        Assert.False(store.IsDirty);
        using var onDisk = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(run.Host.DataDirectory, PreferenceStore.FileName)));
        Assert.Equal(38, onDisk.RootElement.GetProperty("index_draw_dress").GetInt32());
        Assert.Equal(38, onDisk.RootElement.GetProperty("dress_draw_numbers").GetInt32());
    }
}
