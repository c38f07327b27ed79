/*
 * Exercises the reward pass in a running menu: which slots open, how a claim pays, and how the
 * rows glide. AtLevel stores a level and opens the pass, which opens the slots below that level on
 * both rows; on the free row even slots are tapped and odd ones need a video. A claim flag is 0
 * when locked, 1 when claimable and 2 once claimed. Some tests swap an entry of freePassDetails
 * after the menu is up, since a claim reads the reward at that moment. Others call the give
 * methods directly, to get past the hidden buttons.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Settings;
using Crunchfield.Engine.Persistence;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Garage;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>The reward pass in the real menu: opening, claiming by tap and by video, every reward kind, the glide and hand-edited stores.</summary>
public sealed class RoyalPassTests : IDisposable
{
    /// <summary>
    /// Serves both as the session's clock and as the stored calendar stamp; the two must agree on
    /// the date, or the calendar would open over the title screen.
    /// </summary>
    private static readonly DateTime Today = new(2031, 3, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    /// <summary>A player at <paramref name="level"/> with today's daily reward already collected, on the pass screen.</summary>
    private static MenuSession AtLevel(int level, Action? preset = null, string? folder = null)
    {
        // The caller's preset runs last, so it can replace anything stored here. With today's
        // stamp the calendar stays shut, so the pass button can be clicked straight away.
        var menu = new MenuSession(Today, () =>
        {
            Prefs.SetInt("playerCurLevel", level);
            Prefs.SetString("lastSavedDate", Today.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
            Prefs.SetInt("DailyRewardDay", 1);
            preset?.Invoke();
        }, folder);
        menu.Click("PassButton");
        menu.Host.Step(2);
        return menu;
    }

    private static SaveUserData Save => SaveUserData.instance!;

    /// <summary>
    /// A key that was never stored reads as 0, the same as locked.
    /// </summary>
    private static int Flag(string key) => Prefs.GetInt(key, 0);

    [Fact]
    public void A_new_player_sees_every_slot_locked_and_the_video_slots_keep_their_reward_hidden()
    {
        using var menu = AtLevel(0);
        var pass = menu.Pass;
        Assert.Equal(50, pass.freeButtonRef.Length);
        Assert.Equal(50, pass.premButtonRef.Length);
        Assert.True(MenuSession.IsShown("RoyalPassPanel"));
        Assert.True(MenuSession.IsShown("FreeSlot0/LockedButton"));
        // Slot 0 is a tap slot and shows its reward even while locked; slot 1 is a video slot and
        // hides it.
        Assert.True(pass.freeIconImage[0]!.Enabled);
        Assert.True(MenuSession.IsShown("FreeSlot0/background/detailText"));
        Assert.False(pass.freeIconImage[1]!.Enabled);
        Assert.False(MenuSession.IsShown("FreeSlot1/background/detailText"));
        // The hidden reward shows as a "?", never as an empty slot.
        Assert.True(MenuSession.IsShown("FreeSlot1/background/mysteryMark"));
        Assert.False(MenuSession.IsShown("FreeSlot0/background/mysteryMark"));
        Assert.True(MenuSession.IsShown("PremSlot0/lockImage"));
        // Labels count from 1 while slots count from 0, so slot 49 reads "50".
        Assert.Equal("1", pass.freeLevelText[0]!.text);
        Assert.Equal("50", pass.premLevelText[49]!.text);
    }

    [Fact]
    public void Every_level_reached_opens_its_slot_on_both_rows_and_no_more()
    {
        using var menu = AtLevel(5);
        // Level 5 opens slots 0 to 4. The free row alternates between the two flag names, while
        // the premium row uses a single one.
        for (int b = 0; b < 5; b++)
        {
            Assert.Equal(1, Flag((b % 2 == 0 ? "freeClaimable" : "freeAdClaimable") + b));
            Assert.Equal(1, Flag("premClaimable" + b));
        }
        Assert.Equal(0, Flag("freeAdClaimable5"));
        Assert.Equal(0, Flag("premClaimable5"));
        Assert.True(MenuSession.IsShown("FreeSlot4/ClaimButton"));
        Assert.True(MenuSession.IsShown("FreeSlot3/AdClaimedButton"));
        Assert.True(MenuSession.IsShown("FreeSlot5/LockedButton"));
        // An opened video slot shows its reward instead of the "?".
        Assert.False(MenuSession.IsShown("FreeSlot3/background/mysteryMark"));
        Assert.True(MenuSession.IsShown("FreeSlot5/background/mysteryMark"));
    }

    [Fact]
    public void Tapping_a_coin_slot_pays_at_once_reports_it_and_leaves_the_slot_claimed_at_scale_09()
    {
        using var menu = AtLevel(1, () => Prefs.SetInt(PlayerCurrency.Key, 100));

        menu.Click("FreeSlot0/ClaimButton");
        // Payment is immediate; the wait is only for the slot's animation to come to rest at 0.9.
        menu.Host.StepSeconds(0.6f);

        Assert.Equal(100 + 250, PlayerCurrency.Balance);
        Assert.Equal("350", GameObject.Find("CoinBalance")!.GetComponent<Text>()!.text);
        // In order: the slot is claimed, its claim is recorded, and its button state has moved on
        // to 2.
        Assert.Equal((2, 1, 2), (Flag("freeClaimable0"), Flag("freeClaimed0"), Flag("freeButtonUpdate;0")));
        Assert.True(MenuSession.IsShown("FreeSlot0/ClaimedButton"));
        Assert.True(MenuSession.IsShown("FreeSlot0/dullImage"));
        Assert.False(MenuSession.IsShown("FreeSlot0/ClaimButton"));
        Assert.Equal(0.9f, menu.Pass.freeButtonRef[0]!.Transform.LocalScale.X, 3);
        Assert.DoesNotContain(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Resource);

        // A second tap (or a stale button) pays nothing more.
        menu.Pass.giveFreeValue(0);
        Assert.Equal(350, PlayerCurrency.Balance);
    }

    /// <summary>
    /// Each row sets one reward flag with its index, then gives the garage kind and id that should
    /// become owned.
    /// </summary>
    public static TheoryData<royalePassDetails, Stats, int> ItemRewards => new()
    {
        { new royalePassDetails { giveCarPaint = true, carPaintIndex = 2 }, Stats.CarPaint, 2 },
        { new royalePassDetails { giveDecal = true, decalIndex = 3 }, Stats.Decal, 3 },
        { new royalePassDetails { giveRim = true, rimIndex = 4 }, Stats.Rim, 4 },
        { new royalePassDetails { giveProps = true, propIndex = 1 }, Stats.Prop, 1 },
        { new royalePassDetails { giveNos = true, nosIndex = 2 }, Stats.NosParticle, 2 },
        { new royalePassDetails { giveSteeringWheel = true, steeringWheelIndex = 3 }, Stats.SteeringWheel, 3 },
        { new royalePassDetails { giveEndParticle = true, endIndex = 4 }, Stats.EndParticle, 4 },
        { new royalePassDetails { giveCarPass = true, carIndex = 2 }, Stats.Car, 2 },
        // The first flag set decides: the paint comes before the decal.
        { new royalePassDetails { giveCarPaint = true, carPaintIndex = 2, giveDecal = true, decalIndex = 5 }, Stats.CarPaint, 2 },
    };

    [Theory]
    [MemberData(nameof(ItemRewards))]
    public void An_item_slot_grants_the_item_as_owned_in_the_garage_and_opens_the_garage(royalePassDetails reward, Stats kind, int id)
    {
        using var menu = AtLevel(1);
        // Replaces slot 0's coins before the click. Level 1 has already opened the slot, so only
        // its reward changes.
        menu.Pass.freePassDetails[0] = reward;
        var items = new GarageItems(Save);
        Assert.False(items.IsOwned(kind, id));

        menu.Click("FreeSlot0/ClaimButton");
        Assert.True(items.IsOwned(kind, id));
        // Ownership is granted at the click, but the garage opens later: the pass is still showing
        // now and has gone after 0.85 seconds.
        Assert.Equal(MenuState.RoyalPass, MenuController.instance!.state);
        menu.Host.StepSeconds(0.85f);
        Assert.Equal(MenuState.Customization, MenuController.instance!.state);
        if (kind == Stats.Car)
        {
            // A car is recorded under two keys, and the menu's own vehicle entry must be unlocked
            // too, without a relaunch.
            Assert.Equal((1, 1), (Flag("ownCar2"), Flag("ownenCar2")));
            Assert.True(MenuController.instance.vehicles[2].unlocked);
        }
    }

    [Fact]
    public void A_premium_claim_grants_without_leaving_the_pass()
    {
        using var menu = AtLevel(10);
        // Premium slot 9, the last one open at level 10, holds a car; the checks around the click
        // show it is car 2.
        Assert.Equal(9, menu.Pass.getPremRewardType(9));
        Assert.Equal(0, Save.checkCarAvailability(2));

        menu.Click("PremSlot9/ClaimButton");
        // Longer than the delay after which a free item claim moves to the garage, so staying on
        // the pass is a real result and not just early timing.
        menu.Host.StepSeconds(1f);

        Assert.Equal((2, 1), (Flag("premClaimable9"), Flag("premClaimed9")));
        Assert.Equal(1, Save.checkCarAvailability(2));
        Assert.Equal(MenuState.RoyalPass, MenuController.instance!.state);
        Assert.True(MenuSession.IsShown("PremSlot9/claimedImage"));
    }

    [Fact]
    public void An_exp_slot_adds_to_the_progression_and_a_level_it_completes_opens_the_next_slot()
    {
        // Level 2 needs 300. 250 + 80 = 330 completes it with 30 left over, so slot 2 opens on
        // both rows and the panel shows 30 of level 3's 400.
        using var menu = AtLevel(2, () => Prefs.SetInt("curExp", 250));
        menu.Pass.freePassDetails[0] = new royalePassDetails { giveExp = true, exp = 80 };

        menu.Click("FreeSlot0/ClaimButton");

        Assert.Equal(3, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(30, Prefs.GetInt("curExp"));
        Assert.Equal(1, Flag("freeClaimable2"));
        Assert.Equal(1, Flag("premClaimable2"));
        Assert.True(MenuSession.IsShown("FreeSlot2/ClaimButton"));
        Assert.Equal("3", menu.Pass.currentLevelText!.text);
        Assert.Equal("30/400", menu.Pass.xpToEarnText!.text);
    }

    /// <summary>
    /// Null keeps slot 0's own 250 coins, shown as "X250". An item shows "X1", and a slot without a
    /// reward must not pop up a badge at all.
    /// </summary>
    public static TheoryData<royalePassDetails?, string?> BadgeCases => new()
    {
        { null, "X250" },
        { new royalePassDetails { giveDecal = true, decalIndex = 3 }, "X1" },
        { new royalePassDetails(), null },
    };

    [Theory]
    [MemberData(nameof(BadgeCases))]
    public void A_claim_pops_up_the_reward_badge_and_its_sound_once_it_has_grown(royalePassDetails? reward, string? shown)
    {
        using var menu = AtLevel(1);
        if (reward is not null) menu.Pass.freePassDetails[0] = reward;
        var badge = GameObject.Find("PassRewardBadge/Background")!.Transform;
        var sound = AudioManager.instance!.vfxSounds.Single(s => s.name == "reward").source!;
        Assert.Equal(0f, badge.LocalScale.X);

        menu.Click("FreeSlot0/ClaimButton");
        // Partway through the growth, hence the wide range of scales accepted below. The sound
        // must wait until the badge has reached full size.
        menu.Host.StepSeconds(0.35f);
        if (shown is null)
        {
            Assert.Equal(0f, badge.LocalScale.X);
            return;
        }
        Assert.InRange(badge.LocalScale.X, 0.3f, 0.7f);
        Assert.False(sound.IsPlaying);
        menu.Host.StepSeconds(0.4f);

        Assert.Equal(1f, badge.LocalScale.X, 3);
        Assert.True(sound.IsPlaying);
        Assert.Equal(shown, GameObject.Find("PassRewardBadge/Background/Amount")!.GetComponent<Text>()!.text);
        // The badge must use the sprite the pass itself picks for this reward, from its type and
        // the index in the detail's Y.
        Assert.Same(menu.Pass.getPassIcon(menu.Pass.getFreeRewardType(0), (int)menu.Pass.getFreePassDetail(0).Y),
            GameObject.Find("PassRewardBadge/Background/Icon")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_slot_with_no_reward_logs_the_error_grants_nothing_and_is_still_claimed()
    {
        using var menu = AtLevel(1, () => Prefs.SetInt(PlayerCurrency.Key, 40));
        menu.Pass.freePassDetails[0] = new royalePassDetails();
        // -1 in both parts marks a slot without a reward, yet the amount text still falls back to
        // "X1".
        Assert.Equal(new System.Numerics.Vector2(-1, -1), menu.Pass.getFreePassDetail(0));
        Assert.Equal("X1", menu.Pass.getPassText(-1, menu.Pass.freePassDetails[0]));

        menu.Click("FreeSlot0/ClaimButton");

        Assert.True(Log.Contains(RoyalPassManager.MissingReward, LogLevel.Error));
        Assert.Equal(40, PlayerCurrency.Balance);
        // The slot counts as claimed even though it paid nothing, so it cannot be tapped again.
        Assert.Equal(1, Flag("freeClaimed0"));
    }

    [Fact]
    public void A_watched_video_claims_its_slot_and_one_closed_early_grants_nothing()
    {
        // Level 2 opens free slot 1, the first video slot; its reward is replaced by 700 coins so
        // that the payment is easy to recognise.
        using var menu = AtLevel(2, () => Prefs.SetInt(PlayerCurrency.Key, 0));
        menu.Pass.freePassDetails[1] = new royalePassDetails { giveCoins = true, coins = 700 };

        menu.Click("FreeSlot1/AdClaimedButton");
        // Starting the video stores who asked and for which slot, and it is from these keys that
        // the reward later finds its slot.
        Assert.Equal(("RoyalPass", 1, 1), (Prefs.GetString("RewardedVideo"), Flag("royalFreeAdButtonId"), Flag("rewarded")));
        Assert.True(menu.Pass.rewarding);
        menu.Click("SkipButton");
        menu.Host.StepSeconds(2f);
        Assert.Equal(0, PlayerCurrency.Balance);
        // Skipping leaves the flag at 1, so the same slot can be tried again.
        Assert.Equal(1, Flag("freeAdClaimable1"));
        Assert.True(menu.Pass.rewarding);
        Assert.True(MenuSession.IsShown("FreeSlot1/AdClaimedButton"));

        menu.Click("FreeSlot1/AdClaimedButton");
        // The close button appears only after the video has played, so waiting for it separates a
        // watched video from a skipped one.
        Assert.True(menu.Host.RunUntil(() => MenuSession.IsShown("CloseButton"), 5f));
        menu.Click("CloseButton");

        Assert.Equal(700, PlayerCurrency.Balance);
        Assert.Equal((2, 1), (Flag("freeAdClaimable1"), Flag("freeAdClaimed1")));
        Assert.False(menu.Pass.rewarding);
        // A tap claim moves this key to 2; a video claim leaves it untouched.
        Assert.Equal(0, Flag("freeButtonUpdate;1"));
        Assert.True(MenuSession.IsShown("FreeSlot1/ClaimedButton"));
    }

    /// <summary>
    /// Values outside 0 to 2, above and below, on both rows.
    /// </summary>
    public static TheoryData<string, int> HandEditedFlags => new()
    {
        { "freeClaimable0", 5 },
        { "freeClaimable0", -3 },
        { "premClaimable3", 7 },
    };

    [Theory]
    [MemberData(nameof(HandEditedFlags))]
    public void A_claim_flag_in_no_known_state_reads_as_locked(string key, int value)
    {
        using var menu = AtLevel(0, () => Prefs.SetInt(key, value));
        string slot = key.StartsWith("prem", StringComparison.Ordinal) ? "PremSlot3" : "FreeSlot0";
        Assert.True(MenuSession.IsShown(slot + "/LockedButton"));
        Assert.False(MenuSession.IsShown(slot + "/ClaimButton"));
        Assert.True(Log.Contains($"'{key}' holds {value}", LogLevel.Warning));
        // The give methods are called directly since no claim button is showing. They must refuse
        // to pay and must leave the odd value as it was stored.
        int before = PlayerCurrency.Balance;
        if (slot == "FreeSlot0") menu.Pass.giveFreeValue(0);
        else menu.Pass.givePremValue(3);
        Assert.Equal(before, PlayerCurrency.Balance);
        Assert.Equal(value, Prefs.GetInt(key));
    }

    /// <summary>
    /// 80 lies past the 50 slots and -1 before the first. Slot 2 is open at level 3, but it is a
    /// tap slot, so a video may not claim it.
    /// </summary>
    [Theory]
    [InlineData(80)]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_video_reward_for_a_slot_that_is_not_a_claimable_video_slot_pays_nothing(int storedSlot)
    {
        using var menu = AtLevel(3, () => Prefs.SetInt(PlayerCurrency.Key, 0));
        // Written once the pass is open, to imitate a video that has just finished for this slot.
        Prefs.SetInt("royalFreeAdButtonId", storedSlot);
        Prefs.SetInt("rewarded", 1);

        menu.Pass.giveFreeAdValues();

        Assert.Equal(0, PlayerCurrency.Balance);
        Assert.True(Log.Contains($"for pass slot {storedSlot}", LogLevel.Warning));
    }

    [Fact]
    public void With_no_claimable_tap_slot_both_rows_glide_to_the_slot_at_the_stored_level()
    {
        using var menu = AtLevel(12, () =>
        {
            // Level 12 opens slots 0 to 11. Marking the even ones claimed leaves only video slots
            // open, which the glide ignores, so it falls back to slot 12.
            for (int b = 0; b < 12; b += 2)
            {
                Prefs.SetInt("freeClaimable" + b, 2);
                Prefs.SetInt("freeClaimed" + b, 1);
            }
        });
        Assert.Equal(12, menu.Pass.GlideIndex(50, 12));
        menu.Host.StepSeconds(1.5f);
        var scroll = GameObject.Find("PassScroll")!.GetComponent<ScrollRect>()!;
        var viewport = scroll.ViewRect;
        var slot = RectTransform.Of(menu.Pass.freeButtonRef[12]!);
        // The slot's own origin goes through world space into the viewport's local space. That
        // origin is the pivot, so (0.5 - pivot) × width is added to reach the centre: with a pivot
        // of 0 and a width of 200, that is 100 further right.
        float slotCentre = viewport.Transform.InverseTransformPoint(slot.Transform.TransformPoint(System.Numerics.Vector3.Zero)).X;
        float viewCentre = (0.5f - viewport.Pivot.X) * viewport.Width;
        Assert.InRange(slotCentre + (0.5f - slot.Pivot.X) * slot.Width, viewCentre - 30f, viewCentre + 30f);
        Assert.True(menu.Pass.freeButtonRef[12]!.Transform.LocalScale.X > 1.01f, "the current level pulses");
    }

    [Fact]
    public void The_glide_goes_to_the_highest_claimable_tap_slot()
    {
        using var menu = AtLevel(7);
        // Level 7 opens tap slots 0, 2, 4 and 6. The highest is 6, and once that is claimed the
        // glide falls back to 4.
        Assert.Equal(6, menu.Pass.GlideIndex(50, 7));
        menu.Click("FreeSlot6/ClaimButton");
        Assert.Equal(4, menu.Pass.GlideIndex(50, 7));
    }

    [Fact]
    public void A_claim_reaches_the_save_file_whole_in_the_frame_it_is_made()
    {
        using (var menu = AtLevel(1, () => Prefs.SetInt(PlayerCurrency.Key, 10), folder))
        {
            var store = menu.Host.Prefs;
            // No frame is run between the claim and the check, so the claim itself must have
            // written everything.
            menu.Pass.giveFreeValue(0);
            // Nothing of the claim is left to a later flush.
            Assert.Equal(0, store.PendingCount);
        }
        // Opened only after the session has released the folder, so the values come from disk: 10
        // + 250 coins and the three marks of a tap claim.
        using var reopened = PreferenceStore.Open(folder);
        Assert.Equal((260, 2, 1, 2), (reopened.GetInt(PlayerCurrency.Key), reopened.GetInt("freeClaimable0"), reopened.GetInt("freeClaimed0"),
            reopened.GetInt("freeButtonUpdate;0")));
    }

    /// <summary>
    /// Runs after the test body, when the sessions and stores declared with using have already been
    /// closed.
    /// </summary>
    public void Dispose() => temp.Dispose();
}
