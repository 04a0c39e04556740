/*
 * Pins down what readers of RemoteConfigManager get before a load, from the defaults, and from
 * published documents both good and bad. A test opens a RemoteConfigTesting run, may Publish a
 * document, calls Load, and then reads static members, so the order matters: a document published
 * after Load is not seen by that load. Two sources feed the readers, "values" and "abVariables",
 * and for settings under A/B test the second one wins even when only its default is there.
 * Unreadable values fall back to their defaults, while numbers out of range are moved to the
 * nearest bound. The last test compares the defaults with the example document through the Pinned
 * and Compared tables.
 */
using System.Globalization;
using System.Text.Json;
using Pebblory.Services;
using Pebblory.Services.RemoteConfig;

namespace Pebblory.Tests.Services;

public sealed class RemoteConfigManagerTests
{
    /// <summary>
    /// The values before a load are a set of their own, not the defaults that a load applies: 100
    /// starting coins become 500, an undo cost of 10 becomes 20, and a level reward of 50 becomes
    /// 20.
    /// </summary>
    [Fact]
    public void BeforeTheLoadReadersSeeTheStartUpValues()
    {
        using var t = new RemoteConfigTesting();

        Assert.Equal(100, RemoteConfigManager.StartingCoins);
        Assert.Equal(50, RemoteConfigManager.LevelCompleteCoins);
        Assert.Equal(10, RemoteConfigManager.UndoMoveCost);
        Assert.Equal(99, RemoteConfigManager.AddTubeCost);
        Assert.Equal(1.5f, RemoteConfigManager.BallsMovementSpeedMult);
        Assert.True(RemoteConfigManager.ShowBannerOnMainMenu);
        // Callers that may run before the load have to allow for null here, and for the empty
        // rating text below.
        Assert.Null(RemoteConfigManager.PurchasesData);
        Assert.Equal("", RemoteConfigManager.RatePopupDataJson);
        Assert.Equal(DeploymentSettings.PrivacyPolicyPlaceholderURL, RemoteConfigManager.PrivacyPolicyURL);
        // The built-in challenges can be counted even before the load, whereas the minimum moves
        // cannot be looked up yet: level 64 answers -1 here and 25 after a load.
        Assert.Equal(22, RemoteConfigManager.GetTotalChallenges());
        Assert.Equal(-1, RemoteConfigManager.GetMinMoves(64));
        // The star ranges have no start-up value; reading them too early throws instead of giving
        // a number that looks usable.
        Assert.Throws<InvalidOperationException>(() => RemoteConfigManager.Stars3Range);
    }

    [Fact]
    public void WithNoAddressTheFetchEndsAtOnceWithOneInfoLine()
    {
        // No address is set and nothing is published, which is how a build without a configuration
        // server starts.
        using var t = new RemoteConfigTesting();
        t.Load();

        var error = Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        Assert.Contains("INFO", error); // a build without a configuration server is normal, not an error
        Assert.Contains("no remote configuration address", error);
    }

    [Fact]
    public void DefaultChallengesAreScaledByTheirFactorAsFloatsAndTruncated()
    {
        using var t = new RemoteConfigTesting();
        t.Load();

        // The limits as players meet them, after each parsed limit has been multiplied by its
        // moveUpdateFactor and the fraction dropped. Changing a limit or a factor in the default
        // table means changing this list too.
        int[] limitsInUse = [20, 28, 19, 28, 30, 29, 36, 37, 33, 48, 55, 45, 45, 52, 68, 75, 85, 90, 54, 88, 94, 98];
        Assert.Equal(22, RemoteConfigManager.GetTotalChallenges());
        // The default challenges are numbered 1 to 22 without gaps, which the loop over
        // GetChallengeData below relies on.
        Assert.Equal(Enumerable.Range(1, 22), RemoteConfigManager.GetAllChallengesNumbers());
        Assert.Equal(limitsInUse, Enumerable.Range(1, 22).Select(n => RemoteConfigManager.GetChallengeData(n).maxLimit));

        var second = RemoteConfigManager.GetChallengeData(2);
        Assert.True(second.isTimeLevel);
        // Since maxLimit already includes the factor, code that multiplied the two again would
        // apply it twice.
        Assert.Equal(1.5f, second.moveUpdateFactor); // the factor stays as parsed
        Assert.Equal(2000, second.reward);
        Assert.True(RemoteConfigManager.GetChallengeData(8).isTimeLevel); // 37 seconds
        Assert.Equal(63, RemoteConfigManager.GetChallengeData(11).reward);
    }

    [Fact]
    public void AnUnknownChallengeAnswersAStandInThatIsNotStored()
    {
        using var t = new RemoteConfigTesting();
        t.Load();

        // Number 30 is not in the table of 22. The answer carries the number asked for, a reward
        // of 5000, a limit of 0 and a factor of 1.
        var stand = RemoteConfigManager.GetChallengeData(30);
        Assert.Equal((30, 5000, 0, false, 1f), (stand.number, stand.reward, stand.maxLimit, stand.isTimeLevel, stand.moveUpdateFactor));
        Assert.NotSame(stand, RemoteConfigManager.GetChallengeData(30));
        // Asking for an unknown number must not make the table grow.
        Assert.Equal(22, RemoteConfigManager.GetTotalChallenges());
    }

    /// <summary>
    /// Level 1 has no entry and answers -1, so callers have to check for that before using the
    /// number as a count of moves.
    /// </summary>
    [Theory]
    [InlineData(64, 25)] // listed twice: the first entry counts
    [InlineData(9, 17)]
    [InlineData(25, 22)]
    [InlineData(1, -1)]
    public void MinimumMovesComeFromTheFirstMatchingEntry(int level, int expected)
    {
        using var t = new RemoteConfigTesting();
        t.Load();
        Assert.Equal(expected, RemoteConfigManager.GetMinMoves(level));
    }

    [Fact]
    public void ASecondInitializeNeverCallsBackEvenBeforeTheFirstHasFinished()
    {
        using var t = new RemoteConfigTesting();
        int first = 0, second = 0, third = 0;
        // Neither of the first two calls has been followed by a frame yet, so the second one
        // arrives while the first load is still under way.
        RemoteConfigManager.Initialize(() => first++);
        RemoteConfigManager.Initialize(() => second++);
        // The callback arrives while the host steps, so the test has to run frames instead of
        // simply waiting.
        t.Host.StepUntil(() => first > 0, TimeSpan.FromSeconds(15), "the first callback");
        RemoteConfigManager.Initialize(() => third++);
        // A few more frames give a wrong second or third callback the time to show up before the
        // counts are compared.
        t.Host.Step(5);

        Assert.Equal((1, 0, 0), (first, second, third));
        // One fetch line for three calls: the later calls do not start another fetch either.
        Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
    }

    [Fact]
    public void APublishedRemoteValueUnderABTestHasNoEffectButThePublishedABVariableDoes()
    {
        using var t = new RemoteConfigTesting();
        // The document sets the same things by both ways. The remote undo cost of 5 and level
        // reward of 900 should be ignored, while the variables for the tube price and the hourly
        // timer should be used.
        t.Publish("""
            {
              "values": { "undo_move_cost": 5, "level_complete_coins": 900, "theme_unlock_stars": 7,
                          "purchases_Data": { "hourlyBonus": { "coinsToAward": 1, "expiryTimeInMinutes": 2 },
                                              "rewardedVideo": { "coinsToAward": 3, "maximumInARow": 9, "expiryTimeInMinutes": 4 } } },
              "abVariables": { "I_PRICE_ADD_COLUMN": 5, "I_HOURLY_BONUS_TIMER": 15 }
            }
            """);
        t.Load();

        // Makes sure the document was accepted, so that the ignored values below are ignored by
        // rule and not because of a failed fetch.
        Assert.Empty(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        // No variable is published for these two, so they take the A/B default of 20 and not the
        // remote values.
        Assert.Equal(20, RemoteConfigManager.UndoMoveCost);
        Assert.Equal(20, RemoteConfigManager.LevelCompleteCoins);
        Assert.Equal(5, RemoteConfigManager.AddTubeCost);
        Assert.Equal(7, RemoteConfigManager.ThemeUnlockStars); // not under A/B test: the remote value
        var purchases = RemoteConfigManager.PurchasesData!;
        // Both hourly members come from A/B variables: the reward from its default of 100, not the
        // published 1, and the timer from the published 15, not 2.
        Assert.Equal((100, 15), (purchases.hourlyBonus!.coinsToAward, purchases.hourlyBonus.expiryTimeInMinutes));
        // Within one record the sources are mixed: coins and expiry take their A/B defaults of 100
        // and 60, but maximumInARow is the published 9.
        Assert.Equal((100, 9, 60), (purchases.rewardedVideo!.coinsToAward, purchases.rewardedVideo.maximumInARow, purchases.rewardedVideo.expiryTimeInMinutes));
    }

    /// <summary>
    /// Both rows hold the same table, the second one as a JSON string with its quotes escaped, so
    /// the same checks fit both. Number 5 appears twice on purpose, before and after number 2.
    /// </summary>
    [Theory]
    [InlineData("""{"challenges":[{"number":5,"reward":1,"maxLimit":10,"isTimeLevel":false,"moveUpdateFactor":1.25},{"number":2,"reward":2,"maxLimit":7,"moveUpdateFactor":1},{"number":5,"reward":3,"maxLimit":1,"moveUpdateFactor":1}]}""")]
    [InlineData("""  "{\"challenges\":[{\"number\":5,\"reward\":1,\"maxLimit\":10,\"isTimeLevel\":false,\"moveUpdateFactor\":1.25},{\"number\":2,\"reward\":2,\"maxLimit\":7,\"moveUpdateFactor\":1},{\"number\":5,\"reward\":3,\"maxLimit\":1,\"moveUpdateFactor\":1}]}"  """)]
    public void APublishedChallengeTableMayBeAnObjectOrATextHoldingJson(string challengesJson)
    {
        using var t = new RemoteConfigTesting();
        t.Publish($$"""{ "values": { "challenges_data": {{challengesJson}} } }""");
        t.Load();

        // Duplicates are counted and listed, and a published table replaces the default one
        // instead of being merged with it.
        Assert.Equal(3, RemoteConfigManager.GetTotalChallenges());
        // The numbers come back sorted, although the document gives them as 5, 2, 5.
        Assert.Equal([2, 5, 5], RemoteConfigManager.GetAllChallengesNumbers());
        var five = RemoteConfigManager.GetChallengeData(5);
        Assert.Equal((1, 12), (five.reward, five.maxLimit)); // the first record numbered 5; 10 x 1.25 = 12.5
        Assert.Equal(5000, RemoteConfigManager.GetChallengeData(1).reward);
    }

    /// <summary>Each unreadable published value costs one log line naming its key and gives that key's default;
    /// the load still finishes and calls back once.</summary>
    [Theory]
    [InlineData("theme_unlock_stars", "\"many\"")]
    [InlineData("theme_unlock_stars", "7.5")]
    [InlineData("time_between_interstitials", "true")]
    [InlineData("use_kmb", "\"maybe\"")]
    [InlineData("show_banner_on_main_menu", "3")]
    [InlineData("use_classic_balls_for_all_themes", "{\"on\":true}")]
    [InlineData("balls_movement_multiplier", "\"fast\"")]
    [InlineData("balls_movement_multiplier", "0")]
    [InlineData("balls_movement_multiplier", "-2")]
    [InlineData("stars_award_mechanism", "\"{stars3Range: 0.3\"")]
    [InlineData("stars_award_mechanism", "[0.3, 0.4]")]
    [InlineData("purchases_Data", """{"hourlyBonus":{"coinsToAward":1,"expiryTimeInMinutes":2}}""")]
    [InlineData("purchases_Data", """{"rewardedVideo":{"coinsToAward":1,"maximumInARow":7,"expiryTimeInMinutes":2}}""")]
    [InlineData("purchases_Data", "\"not json\"")]
    [InlineData("challenges_data", """{"levels":[]}""")]
    [InlineData("challenges_data", """{"challenges":[{"number":1,"reward":"lots"}]}""")]
    [InlineData("challenges_data", """{"challenges":[null]}""")]
    [InlineData("challenges_data", "\"{\\\"challenges\\\": [\"")]
    [InlineData("min_moves_data", """{"rows":[]}""")]
    [InlineData("min_moves_data", "\"[1, 2\"")]
    public void AnUnreadablePublishedValueFallsBackToItsKeysDefaultWithOneLogLine(string key, string publishedJson)
    {
        // The rows cover wrong types, fractions for whole numbers, broken JSON inside texts, and
        // structures lacking a needed part. A speed of 0 or below also counts as unreadable and
        // gives 1.5, unlike a tiny positive speed, which is clamped.
        using var t = new RemoteConfigTesting();
        // The second key is good and differs from its default of 50, to show that one bad value
        // does not spoil its neighbours.
        t.Publish($$"""{ "values": { "{{key}}": {{publishedJson}}, "completed_challenge_coins": 75 } }""");
        t.Load();

        // The key is searched for with its quotes, so a line naming a longer key that contains it
        // does not count.
        Assert.Single(RemoteConfigTesting.LinesWith($"\"{key}\""));
        Assert.Equal(75, RemoteConfigManager.CompletedChallengeCoins); // the rest of the document still counts
        // The same defaults are checked for each row. Only one key is broken at a time, so these
        // lines prove both its fallback and that the others were left alone.
        Assert.Equal(15, RemoteConfigManager.ThemeUnlockStars);
        Assert.Equal(30, RemoteConfigManager.TimeBetweenInterstitials);
        Assert.False(RemoteConfigManager.UseKMB);
        Assert.True(RemoteConfigManager.ShowBannerOnMainMenu);
        Assert.True(RemoteConfigManager.UseClassicBallsForAllThemes);
        Assert.Equal(1.5f, RemoteConfigManager.BallsMovementSpeedMult);
        Assert.Equal((0.1f, 0.2f), (RemoteConfigManager.Stars3Range, RemoteConfigManager.Stars2Range));
        // One row publishes a rewarded video with 7 in a row but no hourly bonus. The 3 here shows
        // that such a table is dropped as a whole and its good half is not kept.
        Assert.Equal(3, RemoteConfigManager.PurchasesData!.rewardedVideo!.maximumInARow);
        Assert.Equal(22, RemoteConfigManager.GetTotalChallenges());
        // A fallback table has its limits scaled as well; 28 is the same scaled limit as after a
        // normal load.
        Assert.Equal(28, RemoteConfigManager.GetChallengeData(2).maxLimit);
        Assert.Equal(25, RemoteConfigManager.GetMinMoves(64));
    }

    /// <summary>
    /// A missing member is not an unreadable value: it reads as 0, not as the default of 0.2, and
    /// no line is logged for it.
    /// </summary>
    [Fact]
    public void StarRangesWithAMissingMemberReadItAsZero()
    {
        using var t = new RemoteConfigTesting();
        t.Publish("""{ "values": { "stars_award_mechanism": { "stars3Range": 0.25 } } }""");
        t.Load();
        Assert.Equal((0.25f, 0f), (RemoteConfigManager.Stars3Range, RemoteConfigManager.Stars2Range));
        Assert.Empty(RemoteConfigTesting.LinesWith("\"stars_award_mechanism\""));
    }

    /// <summary>
    /// An empty text is accepted as "no table" and does not bring the default back, so level 64
    /// answers -1 where the default table has 25.
    /// </summary>
    [Fact]
    public void AnEmptyMinimumMovesTextLeavesNoTable()
    {
        using var t = new RemoteConfigTesting();
        t.Publish("""{ "values": { "min_moves_data": "" } }""");
        t.Load();
        Assert.Equal(-1, RemoteConfigManager.GetMinMoves(64));
    }

    /// <summary>
    /// Two readings of the same key are compared: GetDoubleValue gives the plain number with 0 for
    /// text that is none, and BallsMovementSpeedMult gives what the game uses.
    /// </summary>
    [Theory]
    [InlineData("2.25", 2.25f)]
    [InlineData("\"2.25\"", 2.25f)]
    [InlineData("\"1,250.5\"", 1250.5f)] // not a number to the service; the invariant float reading takes it
    [InlineData("\"fast\"", 0f)]
    public void DoubleValuesFallBackToTheirTextReadAsAnInvariantFloat(string publishedJson, float expected)
    {
        using var t = new RemoteConfigTesting();
        t.Publish($$"""{ "values": { "balls_movement_multiplier": {{publishedJson}} } }""");
        t.Load();
        Assert.Equal(expected, RemoteConfigManager.GetDoubleValue("balls_movement_multiplier"));
        // The setting follows from the raw number: 2.25 stays, 1250.5 is cut to the upper bound of
        // 10, and 0 from "fast" is not a usable speed and becomes the default 1.5.
        Assert.Equal(expected > 0 ? Math.Min(expected, 10f) : 1.5f, RemoteConfigManager.BallsMovementSpeedMult);
    }

    /// <summary>
    /// The first row is 2^32 + 7, which would wrap round to a plausible 7 stars; it has to end at
    /// the upper bound of 10,000. The row with -3000000000 lies below the int range and would wrap
    /// to a large positive price, but has to end at 0.
    /// </summary>
    [Theory]
    // Past the int range a value stands at its end instead of wrapping round (4294965296 is −2000 in 32 bits: an
    // undo that pays), and then within the sensible range of its key.
    [InlineData("""{ "values": { "theme_unlock_stars": 4294967303 } }""", "theme_unlock_stars", 10_000)]
    [InlineData("""{ "abVariables": { "I_PRICE_MOVE_BACK": 4294965296 } }""", "undo_move_cost", 1_000_000)]
    [InlineData("""{ "abVariables": { "I_PRICE_MOVE_BACK": -2000 } }""", "undo_move_cost", 0)]
    [InlineData("""{ "abVariables": { "I_PRICE_ADD_COLUMN": -99 } }""", "add_tube_cost", 0)]
    [InlineData("""{ "abVariables": { "I_PRICE_RESTART_LEVEL": -3000000000 } }""", "restart_level_cost", 0)]
    [InlineData("""{ "abVariables": { "I_REWARD_LEVEL_WON": -500 } }""", "level_complete_coins", 0)]
    [InlineData("""{ "abVariables": { "I_INITIAL_AVAILABLE_COINS": -1 } }""", "starting_coins", 0)]
    [InlineData("""{ "values": { "theme_unlock_stars": 0 } }""", "theme_unlock_stars", 1)]
    [InlineData("""{ "values": { "completed_challenge_coins": -50 } }""", "completed_challenge_coins", 0)]
    [InlineData("""{ "values": { "hint_cost": -20 } }""", "hint_cost", 0)]
    public void PublishedNumbersStayInTheirRangeWithOneLogLine(string document, string key, int expected)
    {
        using var t = new RemoteConfigTesting();
        t.Publish(document);
        t.Load();
        // The last arm stands for completed_challenge_coins. A new row with another key needs an
        // arm of its own here, or it would be checked against the wrong setting.
        var value = key switch
        {
            "theme_unlock_stars" => RemoteConfigManager.ThemeUnlockStars,
            "undo_move_cost" => RemoteConfigManager.UndoMoveCost,
            "add_tube_cost" => RemoteConfigManager.AddTubeCost,
            "restart_level_cost" => RemoteConfigManager.RestartLevelCost,
            "level_complete_coins" => RemoteConfigManager.LevelCompleteCoins,
            "starting_coins" => RemoteConfigManager.StartingCoins,
            "hint_cost" => RemoteConfigManager.HintCost,
            _ => RemoteConfigManager.CompletedChallengeCoins,
        };
        Assert.Equal(expected, value);
        // The line names the setting's key even where the number came from an A/B variable, such
        // as undo_move_cost for I_PRICE_MOVE_BACK. The filter on "outside" leaves other lines
        // about the same key out of the count.
        Assert.Single(RemoteConfigTesting.LinesWith($"\"{key}\""), l => l.Contains("outside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both numbers are positive and readable, so they are moved to the bounds 0.1 and 10 and do
    /// not fall back to 1.5.
    /// </summary>
    [Theory]
    [InlineData("1e-30", 0.1f)]
    [InlineData("1000", 10f)]
    public void ABallSpeedThatWouldFreezeOrFlingTheBallsIsClamped(string published, float expected)
    {
        using var t = new RemoteConfigTesting();
        t.Publish($$"""{ "values": { "balls_movement_multiplier": {{published}} } }""");
        t.Load();
        Assert.Equal(expected, RemoteConfigManager.BallsMovementSpeedMult);
    }

    [Fact]
    public void RecordsKeepTheirRewardsPricesAndTimesInRange()
    {
        // The hourly bonus is out of range in both sections, because its members are taken from
        // the A/B variables; the rewarded video and the challenge are out of range in the values.
        using var t = new RemoteConfigTesting();
        t.Publish("""
            { "values": {
                "purchases_Data": { "hourlyBonus": { "coinsToAward": -100, "expiryTimeInMinutes": 0 }, "rewardedVideo": { "coinsToAward": 5, "maximumInARow": -1, "expiryTimeInMinutes": 60 } },
                "challenges_data": { "challenges": [ { "number": 1, "reward": -1000, "maxLimit": -5, "isTimeLevel": false, "moveUpdateFactor": 1 } ] } },
              "abVariables": { "I_HOURLY_BONUS_REWARD": -100, "I_HOURLY_BONUS_TIMER": 0 } }
            """);
        t.Load();
        Assert.Equal(0, RemoteConfigManager.PurchasesData!.hourlyBonus!.coinsToAward);
        // The expiry time has a lower bound of 1 minute, not 0, unlike the rewards and counts
        // around it.
        Assert.Equal(1, RemoteConfigManager.PurchasesData.hourlyBonus.expiryTimeInMinutes);
        Assert.Equal(0, RemoteConfigManager.PurchasesData.rewardedVideo!.maximumInARow);
        Assert.Equal(0, RemoteConfigManager.GetChallengeData(1).reward);
        // The parsed limit of -5 times its factor of 1 would be negative; 0 is the lowest limit a
        // reader can see.
        Assert.Equal(0, RemoteConfigManager.GetChallengeData(1).maxLimit);
    }

    [Fact]
    public void AnUnreadableABVariableIsLoggedAndGivesItsDefault()
    {
        using var t = new RemoteConfigTesting();
        // One variable is a word, one has a fraction and one is a whole number written as text.
        // Only the last can be used.
        t.Publish("""{ "abVariables": { "I_PRICE_MOVE_BACK": "cheap", "I_REWARD_LEVEL_WON": 2.5, "I_PRICE_ADD_COLUMN": "45" } }""");
        t.Load();
        Assert.Equal(20, RemoteConfigManager.UndoMoveCost);
        Assert.Equal(20, RemoteConfigManager.LevelCompleteCoins);
        // 45 and not the default 99, so a number inside quotes is read as a number.
        Assert.Equal(45, RemoteConfigManager.AddTubeCost);
        // For an unreadable variable the line names the variable itself, not the setting that uses
        // it.
        Assert.Single(RemoteConfigTesting.LinesWith("\"I_PRICE_MOVE_BACK\""));
        Assert.Single(RemoteConfigTesting.LinesWith("\"I_REWARD_LEVEL_WON\""));
    }

    /// <summary>
    /// The bands as the rows show them: up to and including day 3 gives the first value, days 4 to
    /// 9 the second, 10 to 25 the third, and later days -1. Negative days, as a clock set back
    /// would give, fall in the first band.
    /// </summary>
    [Theory]
    [InlineData(-4, 11)]
    [InlineData(0, 11)]
    [InlineData(3, 11)] // day 3 is in the first band
    [InlineData(4, 22)]
    [InlineData(9, 22)]
    [InlineData(10, 33)]
    [InlineData(25, 33)]
    [InlineData(26, -1)]
    [InlineData(400, -1)]
    public void InterstitialSpacingFollowsTheDayBands(int days, int expected)
    {
        using var t = new RemoteConfigTesting();
        // Three different numbers, so the result shows which band was chosen.
        t.Publish("""{ "abVariables": { "I_IS_FREQUENCY_SECONDS_D0_2": 11, "I_IS_FREQUENCY_SECONDS_D3_9": 22, "I_IS_FREQUENCY_SECONDS_D10_25": 33 } }""");
        t.Load();
        Assert.Equal(expected, NTestingValues.GetInterstitialInterval(days));
    }

    [Fact]
    public void ABValuesAreReadOnceAndKeptForTheRun()
    {
        using var t = new RemoteConfigTesting();
        t.Publish("""{ "abVariables": { "I_PRICE_MOVE_BACK": 5 } }""");
        // The variable is read during this load, which fixes the 5 for the rest of the run.
        t.Load();

        t.Publish("""{ "abVariables": { "I_PRICE_MOVE_BACK": 7 } }""");
        var service = RemoteConfigService.DefaultInstance;
        var refetch = service.FetchAsync(TimeSpan.Zero);
        // The fetch is finished by stepping the host until its task completes, not by blocking on
        // it.
        t.Host.StepUntil(() => refetch.IsCompleted, TimeSpan.FromSeconds(10), "the second fetch");
        // The task is dropped, yet the next check already expects the new value, so activation has
        // to have taken effect by the time the call returns.
        _ = service.ActivateAsync();

        // First proof that the service itself now holds the 7; without it the two checks below
        // would also pass if the second fetch had done nothing.
        Assert.Equal(7, RemoteVariables.GetLong(DVR.I_PRICE_MOVE_BACK, 20));
        // The kept value is still 5. Code that needs a fresh number in the middle of a run will
        // not get one from NTestingValues or RemoteConfigManager.
        Assert.Equal(5, NTestingValues.UndoMoveCost);
        Assert.Equal(5, RemoteConfigManager.UndoMoveCost);
    }

    [Fact]
    public void TheRatingAndMailDefaultsCarryTheDeploymentSettings()
    {
        // The quotes in the mail address are deliberate: the default is a JSON text, and an
        // address put into it without escaping would make it unparsable.
        var settings = new DeploymentSettings
        {
            SupportEmail = "help@pebblory.test",
            PrivacyPolicyURL = "https://pebblory.test/privacy",
            MailAddress = "\"sender\"@pebblory.test",
            MailPassword = "pw",
            MailServer = "smtp.pebblory.test",
        };
        using var t = new RemoteConfigTesting(settings: settings);
        // The address from the settings is already there before the load, in place of the
        // placeholder, and the load must not replace it.
        Assert.Equal("https://pebblory.test/privacy", RemoteConfigManager.PrivacyPolicyURL);
        t.Load();

        Assert.Equal("https://pebblory.test/privacy", RemoteConfigManager.PrivacyPolicyURL);
        using var rate = JsonDocument.Parse(RemoteConfigManager.RatePopupDataJson);
        // The wins after which the rating prompt is due, as the default has them.
        Assert.Equal([10, 50, 80], rate.RootElement.GetProperty("showRatePopupAfterWinNumber").EnumerateArray().Select(e => e.GetInt32()));
        Assert.True(rate.RootElement.GetProperty("isActiveOnAndroid").GetBoolean());
        Assert.True(rate.RootElement.GetProperty("isActiveOnIOS").GetBoolean());
        Assert.False(rate.RootElement.GetProperty("showAndroidSystemPopupDirectly").GetBoolean());
        Assert.False(rate.RootElement.GetProperty("showIOSSystemPopupDirectly").GetBoolean());
        Assert.Equal("help@pebblory.test", rate.RootElement.GetProperty("supportEmail").GetString());

        using var sender = JsonDocument.Parse(RemoteConfigManager.SenderEmailInfoJson);
        Assert.Equal("\"sender\"@pebblory.test", sender.RootElement.GetProperty("email").GetString());
        Assert.Equal("pw", sender.RootElement.GetProperty("password").GetString());
        Assert.Equal("smtp.pebblory.test", sender.RootElement.GetProperty("server").GetString());
        // The settings above give no port, so this is the port used when none is set.
        Assert.Equal(587, sender.RootElement.GetProperty("port").GetInt32());
    }

    /// <summary>
    /// Two checks in one: the defaults are what Pinned says, and docs/remote-config.example.json
    /// gives the same results when loaded. Changing a default therefore means changing both the
    /// table and the document.
    /// </summary>
    [Fact]
    public void TheDefaultsWithTheirABReplacementsApplyAndTheExampleDocumentHoldsThem()
    {
        var example = FindExampleDocument();
        using var withDefaults = new RemoteConfigTesting();
        withDefaults.Load();
        // Taken as text before the second run starts, because both runs write to the same static
        // members and the second load replaces these values.
        var defaults = Snapshot();

        using var withExample = new RemoteConfigTesting();
        RemoteConfigTesting.UseAddress(example);
        withExample.Load();

        // The first run logged a fetch line of its own, having no address, so this only holds
        // because the second run begins with an empty log.
        Assert.Empty(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        // Without this check, an unreadable value in the example would fall back to its default
        // and look like a match.
        Assert.Empty(RemoteConfigTesting.LinesWith("using its default"));
        var published = Snapshot();
        // Gathers the differences from both comparisons as sentences, so that a failure lists them
        // together instead of stopping at the first. Entries from Compared have no pinned default
        // and are only checked between the two snapshots.
        var wrong = Pinned.Where(v => defaults[v.Name] != Text(v.Default)).Select(v => $"{v.Name}: the default is {defaults[v.Name]}, not {Text(v.Default)}")
            .Concat(defaults.Where(d => published[d.Key] != d.Value).Select(d => $"{d.Key}: the example document gives {published[d.Key]}, the default is {d.Value}"));
        Assert.Empty(wrong);
    }

    /// <summary>Every value a reader sees, by name, as text.</summary>
    private static Dictionary<string, string> Snapshot() =>
        Pinned.Select(v => (v.Name, v.Read)).Concat(Compared).ToDictionary(v => v.Name, v => Text(v.Read()));

    /// <summary>
    /// The invariant culture keeps 1.5 from turning into "1,5" on some machines. Comparing text
    /// also lets a boxed int match a long of the same value, which comparing the objects would not.
    /// </summary>
    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";

    /// <summary>The defaults a player without a configuration server gets.</summary>
    private static readonly (string Name, Func<object?> Read, object Default)[] Pinned =
    [
        ("StartingCoins", () => RemoteConfigManager.StartingCoins, 500),
        ("AddTubeCost", () => RemoteConfigManager.AddTubeCost, 99),
        ("RestartLevelCost", () => RemoteConfigManager.RestartLevelCost, 50),
        ("UndoMoveCost", () => RemoteConfigManager.UndoMoveCost, 20), // the A/B default, not the remote 10
        ("LevelCompleteCoins", () => RemoteConfigManager.LevelCompleteCoins, 20), // the A/B default, not the remote 200
        ("ThemeUnlockStars", () => RemoteConfigManager.ThemeUnlockStars, 15),
        ("MinLevelsClearedBeforeInterstitial", () => RemoteConfigManager.MinLevelsClearedBeforeInterstitial, 4),
        ("MinLevelsClearedBeforeBanner", () => RemoteConfigManager.MinLevelsClearedBeforeBanner, 4),
        ("CompletedChallengeCoins", () => RemoteConfigManager.CompletedChallengeCoins, 50),
        ("UseKMB", () => RemoteConfigManager.UseKMB, false),
        ("BallsMovementSpeedMult", () => RemoteConfigManager.BallsMovementSpeedMult, 1.5f),
        ("ShowBannerOnMainMenu", () => RemoteConfigManager.ShowBannerOnMainMenu, true),
        ("InterstitialRepeatCount", () => RemoteConfigManager.InterstitialRepeatCount, 1),
        ("TimeBetweenInterstitials", () => RemoteConfigManager.TimeBetweenInterstitials, 30),
        ("UseInterstitialForResetPuzzleButton", () => RemoteConfigManager.UseInterstitialForResetPuzzleButton, false),
        ("UseClassicBallsForAllThemes", () => RemoteConfigManager.UseClassicBallsForAllThemes, true),
        ("ShowCustomPopupBeforeAppTrackingPopup", () => RemoteConfigManager.ShowCustomPopupBeforeAppTrackingPopup, false),
        ("ExtraTubesLevelsJson", () => RemoteConfigManager.ExtraTubesLevelsJson, ""),
        ("TubesPlacementDataJson", () => RemoteConfigManager.TubesPlacementDataJson, ""),
        ("PrivacyPolicyURL", () => RemoteConfigManager.PrivacyPolicyURL, ""), // no address configured: empty, nothing built in
        ("Stars3Range", () => RemoteConfigManager.Stars3Range, 0.1f),
        ("Stars2Range", () => RemoteConfigManager.Stars2Range, 0.2f),
        ("hourlyBonus", () => RemoteConfigManager.PurchasesData?.hourlyBonus is { } bonus ? (bonus.coinsToAward, bonus.expiryTimeInMinutes) : null, (100, 60)),
        ("rewardedVideo", () => RemoteConfigManager.PurchasesData?.rewardedVideo is { } video ? (video.coinsToAward, video.maximumInARow, video.expiryTimeInMinutes) : null, (100, 3, 60)),
    ];

    /// <summary>The values only compared between the defaults and the example document.</summary>
    private static readonly (string Name, Func<object?> Read)[] Compared =
    [
        ("PurchasesData", () => JsonSerializer.Serialize(RemoteConfigManager.PurchasesData, new JsonSerializerOptions { IncludeFields = true })),
        ("challenges", () => string.Join(",", RemoteConfigManager.GetAllChallengesNumbers().Select(n => RemoteConfigManager.GetChallengeData(n))
            .Select(c => $"{c.number}/{c.reward}/{c.maxLimit}/{c.isTimeLevel}/{c.moveUpdateFactor}"))),
        ("minimum moves", () => string.Join(",", new[] { 9, 24, 25, 27, 34, 56, 57, 60, 61, 64, 1 }.Select(RemoteConfigManager.GetMinMoves))),
        ("RatePopupDataJson", () => RemoteConfigManager.RatePopupDataJson),
        ("SenderEmailInfoJson", () => RemoteConfigManager.SenderEmailInfoJson),
        ("A/B variables", () => string.Join(",", DVR.Variables.Select(v => RemoteVariables.GetLong(v.Key, v.Default)))),
    ];

    /// <summary>
    /// The tests run from a build output folder whose depth can vary, so the search climbs from
    /// there to the root and takes the first folder that has the document.
    /// </summary>
    private static string FindExampleDocument()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "docs", "remote-config.example.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        // Throws instead of skipping, so a moved or renamed example document fails the test and is
        // noticed.
        throw new FileNotFoundException("docs/remote-config.example.json is not above the test's folder.");
    }
}
