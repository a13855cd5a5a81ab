/*
 * Runs the promotion button against a loopback HTTP server and checks what it downloads, shows,
 * caches and logs. A test maps the list answer, builds the scene through PromotionFixture and then
 * advances the clock: the widget fetches the list, stores its text on the ExampleVi control
 * object, picks an entry and loads that entry's picture. The control object outlives a destroyed
 * widget, so building a second widget shows what is reused within one run. Server hit counts and
 * log counts tell a cached result from a fresh request.
 */
namespace GraveyardShift.Game.Tests.Promotion;

/// <summary>The promotion button against a loopback service: the list, the pick, still and animated pictures, their caches, the renewal, and what a bad answer leaves.</summary>
public sealed class CrossPromotionTests : SceneTest
{
    private readonly LoopbackHttpServer _server = new();

    public CrossPromotionTests()
    {
        _server.Map("/p.png", LoopbackResponse.Bytes(PromotionFixture.Png, "image/png"));
        _server.Map("/q.png", LoopbackResponse.Bytes(PromotionFixture.Png, "image/png"));
        _server.Map("/a.gif", LoopbackResponse.Bytes(PromotionFixture.Gif, "image/gif"));
    }

    /// <summary>
    /// The base scene is disposed first, so the game side is torn down before the server it talks
    /// to.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The list must begin with a byte order mark; the no-bom case below shows that the same text
    /// without one is refused.
    /// </summary>
    private void ServeList(string json) => _server.Map(PromotionFixture.LIST_PATH, LoopbackResponse.TextWithBom(json));

    /// <summary>
    /// Builds the scene and runs it through the first pick. The default host stands for the
    /// loopback server's address, while null leaves the host setting as it is.
    /// </summary>
    private (ExampleVi Control, ClickWebtoButtonNew Widget) Show(string? host = "")
    {
        var built = PromotionFixture.Build(World, host == string.Empty ? _server.Url(string.Empty) : host);
        // 0.6 s to the fetch, the answer, 1 s to the first pick, the picture.
        Host.AdvanceWeb(2f);
        // Lets web work still under way finish, so callers can check the picture without waiting
        // themselves.
        Host.SettleWeb();
        return built;
    }

    [Fact]
    public void A_still_picture_is_shown_with_its_link_and_the_list_configures_the_ad_control_object()
    {
        ServeList(PromotionFixture.Standard(_server.Url("/p.png"), banned: "Lhasa"));
        var (control, w) = Show();
        // The picture's name is a prefix plus the MD5 of its address, so comparing names proves
        // which address was loaded.
        Assert.Equal(LoadImageMgr.TEXTURE_PREFIX + Md5Hex.Of(_server.Url("/p.png")), w.ShownPicture);
        Assert.True(w.buttonWebImage!.GameObject.ActiveInHierarchy);
        Assert.True(w.button!.interactable);
        Assert.True(w.buttonCloseWeb!.interactable);
        Assert.False(w.gifWindow!.ActiveSelf);
        Assert.Equal("https://example.org/game", w.linkValue);
        // The fixture spreads these values over its entries: ocean2 is the type of entry 0, 35 the
        // type of entry 2, and Lhasa the desc of entry 3.
        Assert.Equal(("ocean2", "ocean2", "35", 35, "Lhasa"), (control.adsType, control.adCounttype, control.AdsPercentStr, control.AdsPercentInt, control.totalcityname));
        Assert.Equal("notice", w.NoticeText!.text);
        Assert.StartsWith("[{", control.urlJsonString, StringComparison.Ordinal);
        Assert.Equal(1, _server.Hits(PromotionFixture.LIST_PATH));
    }

    [Fact]
    public void After_a_fresh_download_a_new_pick_comes_every_30_seconds_and_a_kept_list_is_picked_once()
    {
        ServeList(PromotionFixture.Standard(_server.Url("/p.png")));
        var (control, w) = Show();
        var first = w.ShownPicture;
        // Replaces the stored text directly, without a new download. The next pick reads it from
        // the control object, so the picture changes only when a pick really happens.
        control.urlJsonString = PromotionFixture.Standard(_server.Url("/q.png"));
        // The first pick falls at about 1.6 s and Show stops at about 2 s. After 25 s more the
        // clock reads about 27 s, short of the renewal at 31.6 s; the 6 s that follow pass it.
        Advance(25f);
        Assert.Equal(first, w.ShownPicture);
        Host.AdvanceWeb(6f);
        Assert.Equal(LoadImageMgr.TEXTURE_PREFIX + Md5Hex.Of(_server.Url("/q.png")), w.ShownPicture);

        // A later title screen reuses the kept text: no second fetch, one pick, no renewal.
        World.Destroy(w.GameObject);
        Step();
        var (_, again) = Show();
        Assert.Equal(1, _server.Hits(PromotionFixture.LIST_PATH));
        var kept = again.ShownPicture;
        Assert.Equal(LoadImageMgr.TEXTURE_PREFIX + Md5Hex.Of(_server.Url("/q.png")), kept);
        // Changing the text again would reveal a renewal, and 65 s is long enough for two
        // 30-second periods.
        control.urlJsonString = PromotionFixture.Standard(_server.Url("/p.png"));
        Host.AdvanceWeb(65f);
        Assert.Equal(kept, again.ShownPicture);
    }

    [Fact]
    public void An_animated_picture_plays_from_the_web_while_its_file_cache_fills_and_from_the_file_after()
    {
        var gifUrl = _server.Url("/a.gif");
        ServeList(PromotionFixture.Standard(gifUrl));
        var (_, w) = Show();
        var player = w.gifPlayer!;
        // Download and decoding take an unknown number of steps, so the test waits for playback
        // and not for a fixed time.
        Assert.True(Host.StepUntilWeb(() => player.isPlaying));
        Assert.True(w.gifWindow!.ActiveInHierarchy);
        Assert.False(w.button!.interactable);
        Assert.Equal(gifUrl, player.url);
        Assert.Equal(3, player.animation!.Frames.Count);
        // The fixture writes delays of 20, and GIF counts them in hundredths of a second, which
        // gives 0.2 s a frame. Advancing 0.25 s therefore passes one frame change.
        Assert.Equal([0.2f, 0.2f, 0.2f], player.animation.Delays);

        // Frames change by their delays.
        var firstFrame = player.CurrentFrameName;
        Advance(0.25f);
        Assert.NotEqual(firstFrame, player.CurrentFrameName);
        Assert.Equal(player.CurrentFrameName, player.GetComponent<Image>()!.sprite);

        Host.SettleWeb();
        var cached = w.path + PromotionList.Hash(gifUrl) + ".gif";
        // The cache must hold the served bytes unchanged, not a re-encoded animation.
        Assert.Equal(PromotionFixture.Gif, File.ReadAllBytes(cached));
        Assert.Equal(1, Log.Count(LogLevel.Info, "gif缓存路径:\n" + cached));
        // One request feeds the player and the other fills the file cache. The count must still be
        // 2 after the second widget, which plays from the file.
        Assert.Equal(2, _server.Hits("/a.gif"));

        World.Destroy(w.GameObject);
        Step();
        var (_, again) = Show();
        Assert.True(Host.StepUntilWeb(() => again.gifPlayer!.isPlaying));
        Assert.Equal("file:///" + cached, again.gifPlayer!.url);
        Assert.Equal(2, _server.Hits("/a.gif"));
    }

    [Fact]
    public void An_animation_that_does_not_decode_is_neither_played_nor_cached()
    {
        // The signature is valid but the data behind it is not, so the failure comes from decoding
        // and not from a check of the first bytes.
        _server.Map("/broken.gif", LoopbackResponse.Bytes([.. "GIF89a"u8, 1, 2, 3], "image/gif"));
        ServeList(PromotionFixture.Standard(_server.Url("/broken.gif")));
        var (_, w) = Show();
        Host.SettleWeb();
        Assert.False(w.gifPlayer!.isPlaying);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "Error Loading GIF"));
        // GetFiles throws when the directory is missing, so the cache folder has to exist even
        // though nothing was cached.
        Assert.Empty(Directory.GetFiles(w.path, "*.gif"));
    }

    public static TheoryData<string, string> Hidden => new()
    {
        // The last entry does not say "true": nothing shows, the configuration still applies.
        { "show-false", PromotionFixture.Standard("/p.png", show: "false") },
        // The detected region is on the list entry 3 sets.
        { "banned", PromotionFixture.Standard("/p.png", banned: "Xiamen") },
        // No entry of weight 1 or more.
        { "no-weight", PromotionFixture.List(PromotionFixture.Entry("0", "/p.png", type: "t", name: "Tnotice"), PromotionFixture.Entry("0"), PromotionFixture.Entry("0", type: "35"), PromotionFixture.Entry("0", "Lhasa", type: "true")) },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_list_that_says_hide_or_a_banned_region_shows_nothing_but_still_configures(string name, string json)
    {
        ServeList(json);
        var built = PromotionFixture.Build(World, _server.Url(string.Empty));
        // Set after Build and before the clock runs, so it is in place when the pick compares
        // regions. Xiamen is part of the fixture's default banned text, while the no-weight list
        // bans Lhasa, so there the weights alone hide the picture.
        built.Control.selfcityregionname0 = "Xiamen";
        Host.AdvanceWeb(3f);
        var w = built.Widget;
        Assert.Equal(string.Empty, w.ShownPicture);
        Assert.False(w.buttonWebImage!.GameObject.ActiveSelf);
        Assert.Equal("35", built.Control.AdsPercentStr);
        // The notice is set only once the show flag and the region check have passed. The
        // no-weight list passes both and fails later, when no entry can be picked.
        Assert.Equal(name == "no-weight" ? "notice" : string.Empty, w.NoticeText!.text);
        // Hiding must also prevent the download, not just the display.
        Assert.DoesNotContain(_server.Requests, r => r.EndsWith(".png", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_region_name_counts_as_listed_and_hides_the_promotion()
    {
        ServeList(PromotionFixture.Standard(_server.Url("/p.png"), banned: "Lhasa"));
        var built = PromotionFixture.Build(World, _server.Url(string.Empty));
        built.Control.selfcityregionname1 = string.Empty;
        Host.AdvanceWeb(3f);
        Assert.Equal(string.Empty, built.Widget.ShownPicture);
        // The ad gate reads the same empty name the other way: it bans nothing there.
        Assert.False(built.Control.RegionBanned());
    }

    [Fact]
    public void With_panel_count_one_the_last_entry_is_shown_every_time()
    {
        // The last entry has weight 0 and could not be drawn by weight, while the first two have
        // weight 5, so seeing it proves that the weights are bypassed. It is the fifth entry,
        // which also shows that the show flag is read from the end of the list and not from index
        // 3.
        var last = PromotionFixture.Entry("0", _server.Url("/q.png"), "https://example.org/last", "true");
        ServeList(PromotionFixture.List(PromotionFixture.Entry("5", _server.Url("/p.png"), "https://example.org/first"), PromotionFixture.Entry("5"), PromotionFixture.Entry("0", type: "1"), PromotionFixture.Entry("0", "Lhasa"), last));
        var built = PromotionFixture.Build(World, _server.Url(string.Empty));
        built.Widget.GamePanelCount = 1;
        for (var i = 0; i < 3; i++)
        {
            // The first 3 s cover the fetch and the first pick; each further 30 s covers one
            // renewal.
            Host.AdvanceWeb(i == 0 ? 3f : 30f);
            Assert.Equal("https://example.org/last", built.Widget.linkValue);
            Assert.Equal(LoadImageMgr.TEXTURE_PREFIX + Md5Hex.Of(_server.Url("/q.png")), built.Widget.ShownPicture);
        }
    }

    /// <summary>
    /// The leading T is a marker and is cut off: "Tnotice" gives "notice", and a bare "T" clears
    /// the text. A name without it leaves the text that was there before.
    /// </summary>
    [Theory]
    [InlineData("Tnotice", "notice")]
    [InlineData("T", "")]
    [InlineData("notice", "before")]
    public void Entry_zero_names_the_notice_only_when_it_starts_with_T(string name, string notice)
    {
        ServeList(PromotionFixture.Standard(_server.Url("/p.png"), name: name, banned: "Lhasa"));
        var built = PromotionFixture.Build(World, _server.Url(string.Empty));
        built.Widget.NoticeText!.text = "before";
        Host.AdvanceWeb(3f);
        Assert.Equal(notice, built.Widget.NoticeText.text);
    }

    public static TheoryData<string, LoopbackResponse, string> BadAnswers => new()
    {
        { "status", LoopbackResponse.Error(500), "500" },
        { "no-bom", LoopbackResponse.Text(PromotionFixture.Standard("/p.png")), "字节顺序标记" },
        { "not-json", LoopbackResponse.TextWithBom("<html>busy</html>"), "无法解析" },
        { "wrong-types", LoopbackResponse.TextWithBom("""[{"jifen":1,"desc":"/p.png"},{},{},{"type":true}]"""), "无法解析" },
        { "object", LoopbackResponse.TextWithBom("""{"jifen":"1"}"""), "无法解析" },
        { "cut", LoopbackResponse.Cut(new byte[4000], 10), string.Empty },
        { "huge", LoopbackResponse.Huge(100L * 1024 * 1024, announce: false), "上限" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_is_logged_and_leaves_everything_as_it_was(string name, LoopbackResponse response, string logged)
    {
        // The limit of 1 MiB has to be set before the fetch starts. It lies far below the 100 MiB
        // of the huge answer, which is then given up with a logged limit message.
        Engine.Web.Of(World).MaxBytes = 1024 * 1024;
        _server.Map(PromotionFixture.LIST_PATH, response);
        var built = PromotionFixture.Build(World, _server.Url(string.Empty));
        Host.AdvanceWeb(3f);
        var c = built.Control;
        // These are the control object's starting values, so a bad answer must not be stored or
        // applied even in part.
        Assert.Equal(("xdsd", "BeijingXiamenChengdu", "ocean"), (c.urlJsonString, c.totalcityname, c.adsType));
        Assert.Equal(string.Empty, built.Widget.ShownPicture);
        Assert.False(built.Widget.buttonWebImage!.GameObject.ActiveSelf);
        Assert.True(Log.Count(LogLevel.Warning, "[ClickWebtoButtonNew]") >= 1, name);
        Assert.Equal(1, Log.Count(LogLevel.Warning, logged));

        // The list is not asked for again this run.
        World.Destroy(built.Widget.GameObject);
        Step();
        // Null keeps the host set by the first Build, so the address is still known. The hit count
        // stays at 1 because a failed fetch is remembered, not because there is nowhere to ask.
        PromotionFixture.Build(World, null);
        Host.AdvanceWeb(3f);
        Assert.Equal(1, _server.Hits(PromotionFixture.LIST_PATH));
    }

    [Fact]
    public void A_list_of_fewer_than_four_entries_shows_nothing_and_configures_nothing()
    {
        // The first entry has weight and a picture and the last one says show, so the entry count
        // alone makes this list unusable.
        ServeList(PromotionFixture.List(PromotionFixture.Entry("3", _server.Url("/p.png"), type: "true"), PromotionFixture.Entry("1", type: "true")));
        var built = PromotionFixture.Build(World, _server.Url(string.Empty));
        Host.AdvanceWeb(3f);
        Assert.Equal(string.Empty, built.Widget.ShownPicture);
        Assert.Equal(("BeijingXiamenChengdu", "50"), (built.Control.totalcityname, built.Control.AdsPercentStr));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "只有 2 项"));
    }

    [Fact]
    public void Without_a_service_host_nothing_is_asked_for_and_the_button_stays_hidden()
    {
        // With null the host setting is never written in this world, and the widget logs the name
        // of the missing setting instead of sending a request.
        var built = PromotionFixture.Build(World, null);
        Host.AdvanceWeb(3f);
        Assert.Empty(_server.Requests);
        Assert.False(built.Widget.buttonWebImage!.GameObject.ActiveSelf);
        Assert.Equal(1, Log.Count(LogLevel.Info, "promotionHost110"));
    }

    [Fact]
    public void The_button_animation_changes_only_while_the_button_can_be_pressed()
    {
        ServeList(PromotionFixture.Standard(_server.Url("/p.png")));
        var (_, w) = Show();
        var anim = w.buttonWebImage!.GetComponent<Animator>()!;
        Assert.Same(anim, w.buttonAnim);
        Assert.InRange(anim.GetInteger(ClickWebtoButtonNew.ANIM_PARAMETER), 0, 2);
        Assert.Equal(w.AnimationStatus, anim.GetInteger(ClickWebtoButtonNew.ANIM_PARAMETER));
        w.button!.interactable = false;
        // 7 lies outside the 0 to 2 the widget chooses from, so any write by OnChangeBtnAnim would
        // be noticed.
        anim.SetInteger(ClickWebtoButtonNew.ANIM_PARAMETER, 7);
        w.OnChangeBtnAnim();
        Assert.Equal(7, anim.GetInteger(ClickWebtoButtonNew.ANIM_PARAMETER));
    }

    [Fact]
    public void Closing_hides_the_picture_the_close_button_and_the_animation()
    {
        ServeList(PromotionFixture.Standard(_server.Url("/p.png")));
        var (_, w) = Show();
        w.CloseButton();
        Assert.False(w.buttonWebImage!.GameObject.ActiveSelf);
        Assert.False(w.buttonCloseWeb!.GameObject.ActiveSelf);
        Assert.False(w.gifWindow!.ActiveSelf);
    }
}
