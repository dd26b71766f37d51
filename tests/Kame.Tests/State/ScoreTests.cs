/*
 * Drives the score record through a real runtime on a fake clock and an in-memory preference
 * store, and compares the record's fields with what the store holds. A test usually seeds the
 * store, calls StartWithScore, which loads a scene and runs one frame, then reads both sides. The
 * key st_start01 decides between writing first-run values and loading a saved game, so seeding
 * must come before that call. Further tests cover a second title load, leaving and returning to
 * the app, a restart in the same runtime, and access to fields by key name.
 */
using Kame.Engine;
using Kame.Scenes;
using Kame.Services;
using Kame.State;

namespace Kame.Tests.State;

public sealed class ScoreTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "Nameless tortoise")]
    [InlineData(SystemLanguage.Japanese, "名無しのリクガメ")]
    public void A_fresh_store_gets_every_first_run_value_in_the_device_language(SystemLanguage language, string name)
    {
        // The language is set while the fixture is built, before the score object exists, because
        // the first frame already picks the default name from it.
        var f = new StateFixture(language);
        var s = f.StartWithScore();
        var store = f.Store;

        Assert.Equal(1, store.GetInt("st_start01"));
        Assert.Equal(1, store.GetInt("w_bg1"));
        Assert.Equal(1, store.GetInt("w_bg_j"));
        Assert.Equal(1, store.GetInt("f_bg1"));
        Assert.Equal(1, store.GetInt("f_bg_j"));
        // The store keeps 0 here while the record reads 50 below: with tutorial at 0 the scene
        // start changes the field without writing it back.
        Assert.Equal(0, store.GetInt("manpuku_dosu"));
        Assert.Equal(0, store.GetInt("tutorial"));
        Assert.Equal(10f, store.GetFloat("old_taicyou"));
        Assert.Equal(name, store.GetString("k_name1_1"));
        Assert.Equal(StateFixture.Start.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("resume_time"));

        // No other item is owned, nothing is placed, and every colourable item starts mid-grey.
        foreach (var kind in Furniture.Kinds)
        {
            // Wall and floor finishes start at 2 because their number 1 is the item owned from the
            // start (w_bg1 and f_bg1 above). The fallback of -1 tells a stored 0 from a key that
            // was never written, which would otherwise read the same.
            for (var n = kind.IsFinish ? 2 : 1; n <= kind.Count; n++) Assert.Equal(0, store.GetInt(SaveKeys.Owned(kind.Letter, n), -1));
            foreach (var n in kind.Colourable)
                foreach (var c in SaveKeys.ColourChannels) Assert.Equal(0.5f, store.GetFloat(SaveKeys.Colour(kind.Letter, n, c)));
        }
        Assert.Equal(0, store.GetInt("m_bg_j", -1));
        Assert.Equal(0, store.GetInt("k_bg_j", -1));

        // The scene start of a tutorial not yet begun.
        Assert.Equal(50, s.manpuku_dosu);
        Assert.Equal(0, s.score_point);
        Assert.Equal(name, s.k_name1_1);
        Assert.Equal(0.5f, s.s19_gf);
        Assert.Equal(1, s.w_bg_j);
    }

    [Fact]
    public void The_first_start_writes_exactly_the_catalogued_keys_with_their_types()
    {
        var f = new StateFixture();
        f.StartWithScore();

        // ToDictionary throws on a repeated key, so this also requires the snapshot to list a key
        // once.
        var written = f.Store.Snapshot().ToDictionary(e => e.Key);
        // The loop goes from catalogue to store and the last assertion from store to catalogue;
        // both directions are needed for "exactly".
        foreach (var key in SaveKeys.All)
        {
            if (key.FirstRun == FirstRun.None)
            {
                Assert.False(written.ContainsKey(key.Key), $"{key.Key} should wait for its own subsystem");
                continue;
            }
            Assert.True(written.TryGetValue(key.Key, out var entry), $"{key.Key} was not written");
            Assert.Equal(key.Type, entry.Type);
            // Values are compared just for FirstRun.Value. Other written keys depend on the run,
            // as the name does on the language, so presence and type are checked instead.
            if (key.FirstRun == FirstRun.Value) Assert.Equal(key.Value, entry.Value);
        }
        Assert.All(written.Keys, k => Assert.NotNull(SaveKeys.Find(k)));
    }

    [Fact]
    public void Every_loaded_key_has_a_record_field_of_its_type()
    {
        // GetFields without flags returns public fields only, so turning a loaded key's field into
        // a property or making it private fails here.
        var fields = typeof(score).GetFields().ToDictionary(fi => fi.Name);
        foreach (var key in SaveKeys.All)
        {
            // st_start01 is exempt because it marks that a save exists and needs no field on the
            // record.
            if (!key.Loaded || key.Key == SaveKeys.st_start01) continue;
            Assert.True(fields.TryGetValue(key.Key, out var field), $"score has no field {key.Key}");
            var expected = key.Type switch { PreferenceType.Int => typeof(int), PreferenceType.Float => typeof(float), _ => typeof(string) };
            Assert.Equal(expected, field.FieldType);
        }
    }

    [Fact]
    public void A_saved_game_is_loaded_and_nothing_is_rewritten()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("st_start01", 1);
        // A tutorial value of 100 keeps the saved points and satiety; at 0 the start would replace
        // them with 0 and 50.
        store.SetInt("tutorial", 100);
        store.SetInt("score_point", 1234);
        store.SetInt("w_bg5", 1);
        store.SetInt("w_bg_j", 5);
        store.SetFloat("s19_gf", 0.2f);
        store.SetFloat("mt_x", 1.5f);
        store.SetFloat("taicyou", 5000f);
        store.SetInt("manpuku_dosu", 73);
        store.SetString("k_name1_1", "カメ吉");
        store.SetString("resume_time", "42");
        var f = new StateFixture(store: store);

        var s = f.StartWithScore();

        Assert.Equal(1234, s.score_point);
        Assert.Equal(73, s.manpuku_dosu);
        Assert.Equal(1, s.w_bg5);
        // Keys absent from a saved game read as zero, not as their first-run values: w_bg1 is 0
        // instead of 1, and s1_rf below is 0 instead of 0.5.
        Assert.Equal(0, s.w_bg1);
        Assert.Equal(5, s.w_bg_j);
        Assert.Equal(0.2f, s.s19_gf);
        Assert.Equal(0f, s.s1_rf);
        Assert.Equal(1.5f, s.mt_x);
        Assert.Equal(5000f, s.taicyou);
        Assert.Equal("カメ吉", s.k_name1_1);
        Assert.Equal("42", store.GetString("resume_time"));
        // Loading must not fill the gaps: a missing key stays missing in the store.
        Assert.False(store.HasKey("w_bg1"));
    }

    [Fact]
    public void Only_st_start01_marks_a_saved_game()
    {
        // These leftovers look like progress but lack st_start01, so the start treats the store as
        // new and overwrites all three.
        var store = new MemoryPreferenceStore();
        store.SetInt("score_point", 999);
        store.SetInt("tutorial", 100);
        store.SetString("k_name1_1", "old");
        var f = new StateFixture(store: store);

        var s = f.StartWithScore();

        Assert.Equal(1, store.GetInt("st_start01"));
        Assert.Equal("Nameless tortoise", s.k_name1_1);
        Assert.Equal(0, store.GetInt("tutorial"));
        Assert.Equal(0, store.GetInt("score_point"));
    }

    [Fact]
    public void A_saved_game_whose_tutorial_has_not_begun_starts_with_no_points_and_half_satiety()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("st_start01", 1);
        store.SetInt("tutorial", 0);
        store.SetInt("score_point", 500);
        store.SetInt("manpuku_dosu", 20);
        var f = new StateFixture(store: store);

        var s = f.StartWithScore();

        Assert.Equal(0, s.score_point);
        // The two resets differ: points are cleared in the record and in the store, while satiety
        // becomes 50 in the record and the saved 20 stays.
        Assert.Equal(0, store.GetInt("score_point"));
        Assert.Equal(50, s.manpuku_dosu);
        Assert.Equal(20, store.GetInt("manpuku_dosu"));
    }

    [Fact]
    public void A_second_title_load_leaves_one_record_with_the_first_ones_values()
    {
        var f = new StateFixture();
        var first = f.StartWithScore();
        // Both values are set on the record alone, so they survive the reload only if the first
        // object stays and is not filled again from the store.
        first.score_point = 77;
        first.b_rock = true;

        f.Runtime.Scenes.LoadScene(SceneCatalog.tittle);
        // Extra frames let the requested load happen and the duplicate object disappear before
        // anything is counted.
        f.Step(3);

        Assert.Equal(1, f.ScoreCount());
        Assert.Same(first, f.Score);
        Assert.Same(first, score.Instance);
        Assert.Equal(77, f.Score.score_point);
        Assert.True(f.Score.b_rock);
        Assert.Single(GameObject.FindGameObjectsWithTag(score.ObjectTag));
        // The copy's ad components never started: the run still has the one banner of its start.
        Assert.Equal(1, first.GetComponent<AdPlatform>()!.FirstNetwork.BannersCreated);
    }

    /// <summary>
    /// Only quitting with shibou at 1 keeps the old stamp. The other three cases move it from 9:30
    /// to 14:30, the start plus five hours.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, true)]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    public void Leaving_stamps_resume_time_but_quitting_keeps_the_moment_of_death(int shibou, bool background, bool stamped)
    {
        var f = new StateFixture();
        var s = f.StartWithScore();
        s.shibou = shibou;
        // Taken before the clock moves, so the unstamped case compares with the stamp of the first
        // start.
        var written = f.Store.GetString("resume_time");
        f.Clock.Advance(TimeSpan.FromHours(5));

        if (background) f.Runtime.NotifyBackground();
        else f.Runtime.NotifyQuit();

        var expected = stamped ? StateFixture.Start.AddHours(5).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) : written;
        Assert.Equal(expected, f.Store.GetString("resume_time"));
        // The record holds the moment as a date and the store holds its ticks as text; both must
        // move together. Exact equality works because running a frame does not advance the fake
        // clock.
        if (stamped) Assert.Equal(StateFixture.Start.AddHours(5), s.resume_time);
    }

    [Theory]
    [InlineData(SceneCatalog.tittle, 1)]
    [InlineData(SceneCatalog.main_s, 1)]
    [InlineData(SceneCatalog.load2, 1)]
    [InlineData(SceneCatalog.shop_main, 1)]
    [InlineData(SceneCatalog.sukui, 0)]
    [InlineData(SceneCatalog.about, 0)]
    public void Coming_back_asks_for_the_banner_only_in_the_listed_scenes(string scene, int banners)
    {
        var f = new StateFixture();
        f.StartWithScore(scene);
        var network = f.Score.GetComponent<AdPlatform>()!.FirstNetwork;
        // The start may already have created a banner, so the count is taken here and only the
        // difference made by returning is checked.
        var before = network.BannersCreated;
        f.Runtime.NotifyBackground();
        f.Runtime.NotifyForeground();

        Assert.Equal(banners, network.BannersCreated - before);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "jp")]
    [InlineData(SystemLanguage.English, "en")]
    public void kura_n_follows_the_device_language(SystemLanguage language, string expected)
    {
        // kura_n returns its first argument on a Japanese device and its second on an English one.
        var s = new StateFixture(language).StartWithScore();
        Assert.Equal(expected, s.kura_n("jp", "en"));
    }

    [Fact]
    public void cansel_bust_stops_a_pending_restore_of_the_points_tick()
    {
        var f = new StateFixture();
        var s = f.StartWithScore();
        s.bust_time = 0.04f;
        s.Invoke(nameof(score.bust_f2), 0.5f);
        // 0.2 seconds is six frames, so the half-second call is still pending when it is
        // cancelled. A full second later bust_time must still be 0.04.
        f.StepSeconds(0.2f);
        s.cansel_bust();
        f.StepSeconds(1f);
        Assert.Equal(0.04f, s.bust_time);

        // The same call without a cancel restores def_t, which shows that the delay does fire and
        // that an earlier cancel does not block later calls.
        s.Invoke(nameof(score.bust_f2), 0.5f);
        f.StepSeconds(1f);
        Assert.Equal(s.def_t, s.bust_time);
    }

    [Fact]
    public void A_restart_in_the_same_runtime_starts_a_new_record()
    {
        var f = new StateFixture();
        var first = f.StartWithScore();
        first.score_point = 5;
        // The store gets 300 points while the old record has 5, so the final check tells a fresh
        // load from a surviving record. Tutorial must be 100 or the start would clear the points.
        PlayerPrefs.SetInt("tutorial", 100);
        PlayerPrefs.SetInt("score_point", 300);

        f.Runtime.NotifyQuit();
        // After quitting, Instance gives null instead of making a record on demand; this has to be
        // read before Reset.
        Assert.Null(score.Instance);
        f.Runtime.Reset();
        // The title scene is not registered again: the registration made by StartWithScore
        // outlives Reset.
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        f.Step();

        var second = f.Score;
        Assert.NotSame(first, second);
        Assert.Same(second, score.Instance);
        Assert.Equal(300, second.score_point);
        Assert.Equal(1, f.ScoreCount());
    }

    [Fact]
    public void Saved_fields_can_be_reached_by_key_name()
    {
        var s = new StateFixture().StartWithScore();
        // SaveKeys builds the names: ('s', 7) gives s_bg7 and ('k', 10, 'b') gives k10_bf.
        s.SetInt(SaveKeys.Owned('s', 7), 1);
        s.SetFloat(SaveKeys.Colour('k', 10, 'b'), 0.25f);

        Assert.Equal(1, s.s_bg7);
        Assert.Equal(0.25f, s.GetFloat("k10_bf"));
        Assert.Equal(3000, s.GetInt("bg_nedan3"));
        // A name that exists with another type is refused just like an unknown name, with no
        // conversion from float to int.
        Assert.Throws<ArgumentException>(() => s.GetInt("k10_bf"));
        Assert.Throws<ArgumentException>(() => s.GetInt("nope"));
    }

    [Fact]
    public void Asking_for_the_record_where_there_is_none_makes_one_that_survives_loads()
    {
        var f = new StateFixture();
        // The scene is empty so that no score object exists and the Instance getter has to create
        // one.
        f.Runtime.Scenes.Register("empty", static () => { });
        f.Runtime.Scenes.LoadImmediately("empty");

        var made = score.Instance;

        Assert.NotNull(made);
        Assert.Equal("score (singleton)", made.Name);
        Assert.Same(made, score.Instance);
        // No frame has run yet, so reading Instance alone must already have written the first-run
        // values.
        Assert.Equal(1, f.Store.GetInt("st_start01"));
        f.Runtime.Scenes.LoadScene("empty");
        f.Step(2);
        Assert.False(made.IsDestroyed);
        Assert.Equal(1, f.ScoreCount());
    }
}
