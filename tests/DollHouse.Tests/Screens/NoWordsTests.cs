/*
 * Looks for words a child could meet in two ways: by playing the game on a headless host, and by
 * reflecting over the game's types. In the play test the render callback passes the live texts
 * through Collect, and once the play is over the registered templates go through the same filter.
 * Hits gather in one sorted set that is checked only at the end. The callback captures the
 * variable "where", not its value, so each stage must set it before acting for a hit to name the
 * right place. Both tests leave out grown-up pages by name prefix, one by object names and the
 * other by type names.
 */
using System.Reflection;
using DollBase;
using DollHouse.Tests.Designer;
using DollHouse.Tests.DressUp;
using DollHouse.Tests.Hud;
using VeltranoSDK;

namespace DollHouse.Tests.Screens;

/// <summary>
/// A child who cannot read yet meets no word: every text the game can draw, in every template
/// it registers and on every page, popup, card and toast of a play, is the title's name, or
/// sits on a page for grown-ups.
/// </summary>
public class NoWordsTests
{
    static readonly string[] Allowed = { "Doll House" };

    // The parent gate (its spoken-number prompt and digit keys) and the corner behind it are for grown-ups.
    static readonly string[] GrownUpPages = { "ParentGate", "ParentCorner", "ArchiveCorner" };

    /// <summary>
    /// Climbs from the transform to the root, so a text deep inside a page is excused when the page
    /// or anything above the text has a listed prefix. A null transform gives false.
    /// </summary>
    static bool ForGrownUps(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            foreach (var page in GrownUpPages)
                if (t.gameObject.Name.StartsWith(page, StringComparison.Ordinal)) return true;
        return false;
    }

    static string PathOf(Transform t) => t.Parent is null ? t.gameObject.Name : PathOf(t.Parent) + "/" + t.gameObject.Name;

    /// <summary>
    /// Allowed entries must match the whole content, so "Doll House 2" would still be reported. The
    /// line added depends only on content, stage and path, so in the caller's set a text seen on a
    /// hundred frames stays one entry.
    /// </summary>
    static void Collect(IEnumerable<Text> texts, string where, ICollection<string> words)
    {
        foreach (var text in texts)
        {
            if (string.IsNullOrWhiteSpace(text.Content) || Array.IndexOf(Allowed, text.Content) >= 0 || ForGrownUps(text.transform)) continue;
            words.Add($"\"{text.Content}\" in {where}: {PathOf(text.transform)}");
        }
    }

    [Fact]
    public void No_template_page_popup_card_or_toast_of_a_play_draws_a_word_but_the_title()
    {
        var words = new SortedSet<string>(StringComparer.Ordinal);
        using var run = new GameRun();
        // Both settings files are written before the title scene loads, so the play runs under
        // them. The zero interval goes with the break card that the dress-up stage asserts is
        // there.
        File.WriteAllText(Path.Combine(run.Host.DataDirectory, RemoteConfigFile.FileName), "{ \"ads_interval\": 0 }");
        File.WriteAllText(Path.Combine(run.Host.DataDirectory, ServicesSettings.FileName), "{ \"debug_rewarded_button\": true }");
        var live = new List<Text>();
        string where = "the title";
        run.Host.OnRender = _ =>
        {
            live.Clear();
            // Inactive objects count too, so a text on a hidden page is caught even if the play
            // never brings it up.
            EngineObject.FindObjectsOfType(live, includeInactive: true);
            Collect(live, where, words);
        };

        run.Title();
        run.Seconds(1);
        run.Press(GameRun.Find<LoadingScene>()!, "Page/Start");
        where = "the loading page and the house";
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 200);
        run.RunUntilHouse();
        GameRun.Ui.ShowStartGame();
        run.Seconds(1);
        GameRun.Ui.ShowSettingPopup();
        run.Seconds(1);
        GameRun.Ui.CloseTopPopup();
        GameRun.Ui.ShowRating();
        run.Seconds(1);
        GameRun.Ui.CloseTopPopup();
        run.Seconds(1);

        where = "a room";
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
        GameRun.Ui.ShowSettingPopup(inRoom: true);
        run.Seconds(1);
        GameRun.Ui.CloseTopPopup();
        run.Seconds(61);
        // every message a toast can carry, each after the last has let the next through
        foreach (var message in new[] { ItemPreview.BonusToast, ItemPreview.NoAdsToast, ColorPreview.NoAdsToast, IcreamController.MaxToast, AdDebugButton.NoAds })
        {
            GameRun.Ui.ShowToast(message);
            run.Seconds(0.7f);
        }

        where = "dress-up";
        UserData.FirstTimeDressUp = 1;
        var lily = GameRun.Games.ListDolls[0];
        lily.SetIsDressUp(false);
        var cards = (LocalAds)ServiceBackend.Current.Ads;
        GameRun.Ui.GamePlay!.OnClickDressUp();
        run.Seconds(3.5f);
        Assert.NotNull(cards.Card);
        cards.Card!.OnClickClose();
        DressUpRun.WaitForPage(run);
        var page = DressUpRun.Page;
        DressUpRun.Press(run, "Choose");
        // FindIndex gives -1 when nothing in the list is locked behind an advert, and the indexer
        // below would then throw. The play therefore needs at least one such item under "Choose".
        int ads = page.ListItemData.ToList().FindIndex(i => i.LockType == ItemSO.LOCK_TYPE.ADS);
        DressUpRun.TapThumbAndWatch(run, page.ListItemData[ads].ItemID);
        DressUpRun.Press(run, "Back");
        run.Seconds(3.5f);
        // On the way in the card was asserted; here it may or may not have come, and the play goes
        // on either way.
        cards.Card?.OnClickClose();
        DressUpRun.WaitForRoom(run);
        run.Seconds(1);
        GameRun.Ui.CloseTopPopup();

        where = "the designer";
        GameRun.Ui.GamePlay!.OnClickDrawDress();
        run.Seconds(3.5f);
        cards.Card?.OnClickClose();
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
        run.Seconds(2.5f);
        DesignerRun.Save(run, GameRun.Ui.DrawDress!);
        run.Seconds(3);
        run.Host.OnRender = null;

        // Then every template the game registers, as authored, pages for grown-ups aside.
        var store = run.Host.World.Content;
        var found = new List<Text>();
        foreach (var path in store.Paths())
        {
            // Loading as object accepts whatever kind of content the path holds, and the pattern
            // then passes over what is not a scene template.
            if (store.Load<object>(path) is not SceneObject template) continue;
            found.Clear();
            template.GetComponentsInChildren(found, includeInactive: true);
            Collect(found, "template " + path, words);
        }

        Assert.True(words.Count == 0, "words a child would meet:\n" + string.Join("\n", words));
    }

    [Fact]
    public void No_game_component_keeps_a_text_to_write_words_into_at_run_time()
    {
        var holders = new List<string>();
        foreach (var type in typeof(UIManager).Assembly.GetTypes())
        {
            // The exemption goes by the type's own name here, as there is no hierarchy to climb.
            if (Array.Exists(GrownUpPages, p => type.Name.StartsWith(p, StringComparison.Ordinal))) continue;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var t = field.FieldType;
                // Looks one level into a collection: Text[] and List<Text> both give Text, and for
                // a generic type it is the first argument that is tested. Subclasses of Text count
                // as well.
                var element = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : t;
                if (element is not null && typeof(Text).IsAssignableFrom(element)) holders.Add(type.Name + "." + field.Name);
            }
        }
        Assert.Empty(holders);
    }
}
