/*
 * Plays the designer's colour strip in a running game to check which colours are locked, what
 * unlocking one stores and what happens when no advert can be had. The helpers of DesignerRun
 * change tab and colour, and the results are read from the shared DrawManager and the preferences.
 * Thumb looks its preview up at each call, so after a tab change it reads the list of the new
 * tool.
 */
using DollBase;
using DollHouse.Tests.Screens;
using VeltranoSDK;
using static DollHouse.Tests.Designer.DesignerRun;

namespace DollHouse.Tests.Designer;

public class ColourUnlockTests
{
    static ColorPreview Thumb(int index) => Manager._listColorPreview[index];

    [Fact]
    public void Colours_3_5_and_8_of_every_set_wait_for_an_advert_and_one_unlocked_stays_unlocked_for_its_own_tool_only()
    {
        using var run = new GameRun();
        UserData.FirstTimeDraw = 0;
        var page = Open(run);
        for (int tool = 0; tool < 3; tool++)
        {
            Tab(run, page, tool);
            // At 3, 5 and 8 both the lock and the advert icon must show; at the other indexes they
            // must not show together.
            for (int i = 0; i < Manager._spritesTemp!.Length; i++)
                Assert.Equal(i is 3 or 5 or 8, Thumb(i).IsLocked && Thumb(i)._icAds!.ActiveSelf);
        }
        Tab(run, page, 0);
        run.Seconds(61f); // the rewarded card has loaded
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        run.Press(Thumb(5).transform);
        Assert.NotNull(ads.Card);
        run.Seconds(5f);
        Settle(run);
        Assert.Null(ads.Card);
        Assert.Equal(1, PlayerPrefs.GetInt("Unlock_ColorSpray5", 0));
        Assert.True(Thumb(5).IsSelected);
        Assert.Equal(5, Manager._indexBrush);

        // Going to another colour and back must bring up no second card.
        Colour(run, 1);
        Colour(run, 5);
        Assert.Null(ads.Card);
        Assert.True(Thumb(5).IsSelected);

        Tab(run, page, 1);
        Assert.True(Thumb(5).IsLocked);
        Assert.Equal(0, PlayerPrefs.GetInt("Unlock_ColorRoller5", 0));
    }

    [Fact]
    public void With_no_advert_to_show_a_locked_colour_says_so_and_stays_locked()
    {
        using var run = new GameRun();
        File.WriteAllText(Path.Combine(run.Host.DataDirectory, ServicesSettings.FileName), "{ \"fill_rate\": 0 }");
        Open(run);
        run.Seconds(5f);
        run.Press(Thumb(3).transform);
        run.Host.RunFrame();
        Assert.Contains(GameRun.FindAll<Toast>(), t => t.Message == ColorPreview.NoAdsToast);
        Assert.True(Thumb(3).IsLocked);
        // The brush stays on colour 0, so the refused press did not select anything.
        Assert.Equal(0, Manager._indexBrush);
    }

    [Theory]
    [InlineData(Configs.TypeTool.Spray, 3, "Unlock_ColorSpray3")]
    [InlineData(Configs.TypeTool.Gun, 8, "Unlock_ColorGun8")]
    public void Unlock_keys_name_the_tool_and_the_index(Configs.TypeTool tool, int index, string key) =>
        Assert.Equal(key, UserData.ColorKey(tool, index));
}
