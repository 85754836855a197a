/*
 * Drives one named screen at a time and measures its icons as the game runs. Open brings the
 * screen up and returns a Shown with the game, the place to search, the icon names and a way to
 * hide them. The theory turns the names into transforms, samples them while shown, hides them,
 * checks their resting pose and samples again. Sample measures from the pose at its own start, and
 * Motion decides whether that counts as movement. Games and fixtures are put in _owned as they are
 * made, so that Dispose ends them even when an assertion fails.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Battle.Spells;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>
/// The icons that move to draw the eye, in the running game: each one, reached the way a player
/// reaches it, really changes its scale, turn or place frame after frame while it is shown, and once
/// its screen or popup hides it, it stands at rest and stays still.
/// </summary>
public sealed class IconMotionTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
    }

    /// <summary>
    /// Save fields without the surrounding braces, so that Home can append more before closing the
    /// object.
    /// </summary>
    private const string Played =
        "\"isFirstPlay\":true,\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true,\"showNewEnvironment\":true";

    /// <summary>What a case shows: where its icons are, and how the game hides them again (none: the scene goes away).</summary>
    private sealed record Shown(GameHarness Game, Component Scope, string[] Icons, Action? Hide);

    /// <summary>
    /// The extra save text is pasted straight after Played, so it must be empty or begin with a
    /// comma, as in ,"currentLevelMap":3. It is written before the start because the game has to
    /// launch with it.
    /// </summary>
    private GameHarness Home(string save = "")
    {
        var game = new GameHarness();
        _owned.Add(game);
        game.WriteSave("{" + Played + save + "}");
        game.StartAtHome();
        game.Seconds(1f);
        return game;
    }

    /// <summary>The home scene on a level with a board that stands still, in a battle started by the start control.</summary>
    private SpellFixture Battle(int level)
    {
        var f = new SpellFixture(level);
        _owned.Add(f);
        f.Lay(players: [(2, 1), (12, 1)], enemies: [(12, 1)]);
        // Only the board is laid here. The caller begins the fight, which leaves it room to set
        // what must be in place beforehand, such as the speed offer.
        return f;
    }

    /// <summary>
    /// Fails the test with the popup's name when none is up, rather than with a null reference
    /// later. The result is typed as the base Popups, so a caller that needs the popup's own
    /// members has to cast.
    /// </summary>
    private static Popups Popup<T>() where T : Popups => PopupInstance<T>.Current ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} was shown");

    /// <summary>
    /// Each case plays up to the moment its icons show, and its Hide is run later by the test. The
    /// asserts inside the cases check the setup, so that a screen that never came up is not
    /// reported as an icon that stands still.
    /// </summary>
    private Shown Open(string screen)
    {
        switch (screen)
        {
            case "loading":
                {
                    var game = new GameHarness();
                    _owned.Add(game);
                    game.StartAtLoading();
                    game.Frames(2);
                    // With no Hide, the test ends after the movement check.
                    return new(game, ScreenDriver.Shown("LoadingCanvas").GetComponent<RectTransform>()!, ["Coin", "Gear"], null);
                }
            case "buy offer":
                {
                    // Too poor to pay on a level where the buttons offer a level-2 unit for a video: the level tags call for it.
                    var game = Home(",\"currentLevelMap\":3,\"MyGold\":0");
                    Assert.Equal("Lv.2", UIManager.Instance!.buyMeleeLevelTxt!.Content);
                    return new(game, UIManager.Instance, ["buyMeleeLevelTxt", "buyRangeLevelTxt"], () => ScreenDriver.Click(game, "startBtn"));
                }
            case "new map mark":
                {
                    var game = Home();
                    Assert.True(DataGameSave.data.notificationNewMap);
                    return new(game, UIManager.Instance!, ["mapNotificationObj"], () =>
                    {
                        // The mark is put away by visiting the world map and coming back, so both
                        // clicks are needed.
                        ScreenDriver.Click(game, "BtnWorldMap");
                        game.Click(Popup<PopupWorldMap>(), PopupKit.CloseButtonName);
                    });
                }
            case "speed offer":
                {
                    var f = Battle(2);
                    DataHelper.SetInt(UIManager.SpeedOfferKey, 1);
                    f.Start();
                    f.Game.Seconds(1f);
                    // Reports the video as watched at once, so the press on BtnSpeed is rewarded
                    // without an ad being played. That same press is what hides the button.
                    HomeScreenSeams.ShowVideo.Wire(onWatched => onWatched());
                    return new(f.Game, f.Home, ["BtnSpeed"], () => ScreenDriver.Click(f.Game, "BtnSpeed"));
                }
            case "double speed":
                {
                    var f = Battle(2);
                    DataHelper.SetInt(UIManager.SpeedOfferKey, 1);
                    f.Start();
                    f.Game.Seconds(1f);
                    HomeScreenSeams.ShowVideo.Wire(onWatched => onWatched());
                    // Here the press belongs to the setup: it turns the double speed on, and the
                    // effect it shows holds the icon under test. StopSpeed then ends it.
                    ScreenDriver.Click(f.Game, "BtnSpeed");
                    Assert.True(f.Home.speedeffect!.ActiveInHierarchy);
                    return new(f.Game, f.Home.speedeffect.GetComponent<RectTransform>()!, ["Icon"], () => f.Home.StopSpeed());
                }
            case "spell offer":
                {
                    var f = Battle(4);
                    ScreenDriver.Click(f.Game, "startBtn");
                    f.Game.Seconds(1f);
                    var popup = Popup<PopupSkillInfo>();
                    return new(f.Game, popup, ["IconGlow"], () => f.Game.Click(popup, "BtnOk"));
                }
            case "new spell":
                {
                    var f = Battle(4);
                    ScreenDriver.Click(f.Game, "startBtn");
                    f.Game.Seconds(1f);
                    f.Game.Click(Popup<PopupSkillInfo>(), "BtnOk");
                    // The countdown runs only after the popup is dismissed, so the wait is its
                    // length plus two seconds; the assert then confirms that the fight is on.
                    f.Game.Seconds(2f + CombatManager.CountDownSeconds);
                    Assert.True(GameStatics.IsCombat);
                    // The focus effect is hidden by pressing the very spell button it points at.
                    return new(f.Game, f.Button(0), ["effectFocus"], () => f.Game.Click(f.Button(0).GameObject.GetComponent<RectTransform>()!));
                }
            case "victory":
                {
                    var game = Home();
                    ResultPopups.Open(1, 0, true);
                    game.Seconds(1f);
                    var popup = Popup<PopupResult>();
                    return new(game, popup, ["statusBg", "winStars", "btnClaim", "Icon_Ad"], () =>
                    {
                        // The decline text comes a moment after the result, hence the wait before
                        // the click. The longer wait after it lets the coins land and the popup
                        // close.
                        game.Seconds(2f);
                        game.Click(popup, "TxtNothanks");
                        game.Seconds(4f);
                    });
                }
            case "comeback offer":
                {
                    var game = Home();
                    DataGameSave.data.currentIndexMeleeUnlock = 5;
                    DataGameSave.data.currentIndexRangeUnlock = 6;
                    // The popup is not opened directly. The unlocks and the count of losses are
                    // set first, and loading the map then brings it up.
                    CombatManager.Instance!.CountLose = 3;
                    MapManager.Instance!.LoadMap(DataGameSave.data.currentLevelMap);
                    game.Seconds(1f);
                    var popup = Popup<PopupReward>();
                    return new(game, popup, ["btnClaim", "Icon_Ad"], () => game.Click(popup, PopupKit.CloseButtonName));
                }
            case "offline earnings":
                {
                    var game = Home(",\"currentLevelMap\":3");
                    PopupOfflineEarning.Show(3600);
                    game.Seconds(1f);
                    var popup = Popup<PopupOfflineEarning>();
                    return new(game, popup, ["glow", PopupOfflineEarningTemplate.VideoButtonName, "adIcon"], () => game.Click(popup, PopupKit.CloseButtonName));
                }
            case "new environment":
                {
                    var game = Home(",\"currentLevelMap\":11,\"CurrentEnvironment\":2");
                    PopupEnvironment.Show(11, PopupEnvironment.TypeNewEnvironment);
                    game.Seconds(1f);
                    var popup = Popup<PopupEnvironment>();
                    return new(game, popup, ["Glow"], () => game.Click(popup, PopupEnvironment.ButtonName));
                }
            case "settings":
                {
                    var game = Home();
                    ScreenDriver.Click(game, "BtnSettings");
                    game.Seconds(1f);
                    var popup = Popup<PopupSettings>();
                    return new(game, popup, ["star"], () => game.Click(popup, PopupKit.CloseButtonName));
                }
            case "world map":
                {
                    var game = Home(",\"CurentMap\":2,\"currentLevelMap\":4");
                    ScreenDriver.Click(game, "BtnWorldMap");
                    game.Seconds(0.2f);
                    var popup = Popup<PopupWorldMap>();
                    // The flag stands on the card of the map being played.
                    var card = ((PopupWorldMap)popup).ListMap.Single(s => s.MyLevel == 2);
                    // Searching from this card rather than the popup makes sure the flag found is
                    // the one on map 2, which the save names as current. Single above fails if no
                    // card, or more than one, matches.
                    return new(game, card, ["flagIcon"], () => game.Click(popup, PopupKit.CloseButtonName));
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }
    }

    /// <summary>
    /// Each name needs a case of the same spelling in Open, which throws on one it doesn't know.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "loading", "buy offer", "new map mark", "speed offer", "double speed", "spell offer", "new spell",
        "victory", "comeback offer", "offline earnings", "new environment", "settings", "world map",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_icons_that_draw_the_eye_move_while_shown_and_rest_once_hidden(string screen)
    {
        var shown = Open(screen);
        // Looked up once, while shown, and kept, so that the same transforms can still be read
        // after the screen has hidden them.
        var icons = shown.Icons.Select(name => UiClicks.Control(shown.Scope, name).Transform).ToArray();
        foreach (var icon in icons) Assert.True(icon.GameObject.ActiveInHierarchy, $"{icon.GameObject.Name} is not shown on the {screen} screen");

        var moves = Sample(shown.Game, icons, seconds: 3f);
        for (int i = 0; i < icons.Length; i++)
            Assert.True(moves[i].Moved, $"{icons[i].GameObject.Name} on the {screen} screen did not move over 3 s ({moves[i]})");

        if (shown.Hide == null) return;
        shown.Hide();
        // Time for a closing animation to finish before the pose is judged.
        shown.Game.Seconds(0.5f);
        foreach (var icon in icons)
        {
            Assert.False(icon.GameObject.ActiveInHierarchy, $"{icon.GameObject.Name} is still shown");
            // Rest means scale one and no turn. An icon's place has no such common value, so it is
            // only watched for stillness below.
            Assert.True(Vector3.Distance(icon.LocalScale, Vector3.One) < 1e-4f, $"{icon.GameObject.Name} was left at scale {icon.LocalScale}");
            Assert.True(Angle(icon.LocalRotation, Quaternion.Identity) < 0.01f, $"{icon.GameObject.Name} was left turned");
        }
        // Catches an animation that goes on changing an icon after it was hidden.
        var still = Sample(shown.Game, icons, seconds: 1f);
        for (int i = 0; i < icons.Length; i++)
            Assert.False(still[i].Moved, $"{icons[i].GameObject.Name} still moves while hidden ({still[i]})");
    }

    [Fact]
    public void Once_the_result_is_chosen_its_greyed_claim_button_stops_calling_for_the_press()
    {
        // Hide is left unused because it would run on until the popup closed, while this test has
        // to look between the choice and the close.
        var shown = Open("victory");
        var popup = (PopupResult)shown.Scope;
        var claim = new[] { UiClicks.Control(popup, "btnClaim").Transform, UiClicks.Control(popup, "Icon_Ad").Transform };
        shown.Game.Seconds(2f);

        shown.Game.Click(popup, "TxtNothanks");
        Assert.True(popup.isClaim);

        // Kept to half a second so that it ends while the coins still fly. The next assert proves
        // the button was on show throughout; a hidden one would prove nothing by standing still.
        var still = Sample(shown.Game, claim, seconds: 0.5f);
        Assert.All(claim, t => Assert.True(t.GameObject.ActiveInHierarchy, "the result closed before the coins landed"));
        Assert.All(still, m => Assert.False(m.Moved, $"the greyed claim button still moves ({m})"));
        Assert.All(claim, t => Assert.True(Vector3.Distance(t.LocalScale, Vector3.One) < 1e-4f && Angle(t.LocalRotation, Quaternion.Identity) < 0.01f));

        // The next result calls for the press again.
        shown.Game.Seconds(4f);
        ResultPopups.Open(1, 0, true);
        shown.Game.Seconds(1f);
        // These are the transforms from the first opening, so the check relies on the popup being
        // reused for the next result.
        Assert.All(Sample(shown.Game, claim, seconds: 2f), m => Assert.True(m.Moved, $"the next result's claim button stands still ({m})"));
    }

    /// <summary>How far an icon got from where it was at the first frame: scale, degrees turned, canvas units moved.</summary>
    private readonly record struct Motion(float Scale, float Degrees, float Offset)
    {
        /// <summary>
        /// One measure over its limit is enough. A pulse to 1.05 on both axes gives a Scale of
        /// about 0.1 and counts, while a turn of 1.5 degrees alone does not.
        /// </summary>
        public bool Moved => Scale > 0.02f || Degrees > 2f || Offset > 2f;
    }

    /// <summary>
    /// Returns one Motion per icon, in the order given. Each holds the farthest the icon got from
    /// its starting pose, not where it ended, so a loop that comes back to its start still counts
    /// as movement.
    /// </summary>
    private static Motion[] Sample(GameHarness game, Transform[] icons, float seconds)
    {
        var scale0 = icons.Select(t => t.LocalScale).ToArray();
        var turn0 = icons.Select(t => t.LocalRotation).ToArray();
        var place0 = icons.Select(t => t.LocalPosition).ToArray();
        var most = new Motion[icons.Length];
        // Sixty frames to a game second: 3 s gives 180 samples, 0.5 s gives 30.
        int frames = (int)(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            game.Frames(1);
            for (int i = 0; i < icons.Length; i++)
            {
                var t = icons[i];
                var m = most[i];
                // Each measure keeps its own peak, so the three may come from different frames.
                // Scale adds the changes in X and Y.
                most[i] = new Motion(
                    MathF.Max(m.Scale, MathF.Abs(t.LocalScale.X - scale0[i].X) + MathF.Abs(t.LocalScale.Y - scale0[i].Y)),
                    MathF.Max(m.Degrees, Angle(t.LocalRotation, turn0[i])),
                    MathF.Max(m.Offset, Vector3.Distance(t.LocalPosition, place0[i])));
            }
        }
        return most;
    }

    /// <summary>
    /// Degrees between two unit rotations. Abs is there because q and -q are the same turn, and Min
    /// because rounding can push the dot product just over 1, where Acos gives NaN. For a quarter
    /// turn against identity the dot is 0.7071, Acos gives 45 degrees, and doubling makes 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
