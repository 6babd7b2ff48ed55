/*
 * Plays through the consent dialog and the licence panel by touch, over one or more engine starts
 * that share a data folder, so that what one start stores is what the next one reads. A Start
 * boots the real content to its start scene; the tests tap buttons by object name and then check
 * the dialog, the scene, PlayerPrefs and the save file. Where a test has two starts, the first is
 * disposed before the second opens. The link theory stands apart: it needs no scene and checks
 * only the text put in a note.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The consent dialog and the licence panel of the real start scene, over several starts in one data folder.</summary>
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so none of them sees a folder
    /// another has filled.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "lanerunner-consent-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test body, when its Starts are already disposed. The link theory never
    /// creates the folder, so its absence is accepted.
    /// </summary>
    public void Dispose() { try { Directory.Delete(m_Folder, true); } catch (DirectoryNotFoundException) { } }

    sealed class Start : IDisposable
    {
        public readonly HeadlessEngine h;
        public Start(string folder)
        {
            // The folder is set while the engine is being configured, before content is installed,
            // so preferences and profile come from it.
            h = new HeadlessEngine(configure: o => o.dataFolder = folder);
            GameContent.Install(h.engine);
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            h.Step(3);
        }
        public IConsentDialog dialog => h.engine.ads.consent;
        public GameObject? consentPanel => GameObject.Find("ConsentDialog");
        public LicenceDisplayer? licence => GameObject.Find("LicencePanel")?.GetComponent<LicenceDisplayer>();
        public void Tap(string button)
        {
            // The objects are looked up by name on each tap, so a button that has gone fails the
            // test here rather than being touched invisibly.
            var b = GameObject.Find(button)!.GetComponent<Button>()!;
            var r = b.screenRect;
            var at = new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2);
            h.engine.input.BeginTouch(5, at);
            // The press gets a frame of its own before the release, and both must carry the same
            // touch id. Two more frames let the tap take effect before the caller asserts.
            h.Step();
            h.engine.input.EndTouch(5, at);
            h.Step(2);
        }
        public void Dispose() => h.Dispose();
    }

    PlayerData OnDisk()
    {
        // Reads into a separate profile, so the result shows what was written, whatever
        // PlayerData.instance holds in memory.
        var p = new PlayerData();
        using var fs = File.OpenRead(Path.Combine(m_Folder, "save.bin"));
        SaveFile.Read(p, fs);
        return p;
    }

    [Fact]
    public void A_first_start_shows_the_dialog_with_its_links_and_the_licence_and_once_both_are_accepted_neither_comes_back()
    {
        using (var s = new Start(m_Folder))
        {
            Assert.True(s.dialog.isOpen);
            Assert.True(s.consentPanel!.activeInHierarchy);
            Assert.True(s.licence!.gameObject.activeInHierarchy);
            // Behind the opaque backdrops the world isn't drawn, until the last of them is gone.
            Assert.Equal(0, Camera.main!.cullingMask);
            Assert.StartsWith("https://", s.dialog.termsOfServiceUrl);

            s.Tap("TermsOfService");
            s.Tap("PrivacyPolicy");
            Assert.Equal(new[] { s.dialog.termsOfServiceUrl, s.dialog.privacyPolicyUrl }, s.h.engine.application.openedUrls);
            Assert.True(s.dialog.isOpen);

            // The two acceptances are stored apart: this one sets the "policy" preference, while
            // the licence flag in the save file stays false and the world stays hidden.
            s.Tap(ConsentScreens.k_AcceptConsent);
            Assert.False(s.dialog.isOpen);
            Assert.Null(s.consentPanel);
            Assert.Equal(1, PlayerPrefs.GetInt("policy"));
            Assert.Contains("Policy Accepted", s.h.warnings);
            Assert.False(OnDisk().licenceAccepted);
            Assert.Equal(0, Camera.main!.cullingMask);

            s.Tap(ConsentScreens.k_AcceptLicence);
            Assert.Null(s.licence);
            Assert.True(OnDisk().licenceAccepted);
            // A mask of -1 has all bits set, so the camera draws every layer again.
            Assert.Equal(-1, Camera.main!.cullingMask);
        }
        using (var again = new Start(m_Folder))
        {
            Assert.False(again.dialog.isOpen);
            // The count belongs to this start's new dialog, so zero proves it was not even shown
            // and closed again.
            Assert.Equal(0, ((LocalConsentDialog)again.dialog).showCount);
            Assert.Null(again.licence);
            Assert.Null(again.consentPanel);
            Assert.NotNull(GameObject.Find("Play"));
            Assert.Equal(-1, Camera.main!.cullingMask);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Any_stored_answer_but_1_shows_the_dialog_again(int stored)
    {
        // No Start has run yet, so the folder has to be made before the preference can be planted
        // in it.
        Directory.CreateDirectory(m_Folder);
        File.WriteAllText(Path.Combine(m_Folder, "prefs.json"), "{\"policy\": " + stored + "}");
        using var s = new Start(m_Folder);
        Assert.True(s.dialog.isOpen);
    }

    [Fact]
    public void Refusing_the_licence_quits_without_saving_and_the_next_start_asks_again()
    {
        using (var s = new Start(m_Folder))
        {
            s.Tap(ConsentScreens.k_AcceptConsent);
            PlayerData.instance.coins = 40; // an unsaved change that refusing must not write
            s.Tap("RefuseLicence");
            Assert.True(s.h.engine.application.quitRequested);
            // Memory holds 40 coins at this point; a zero on disk shows that quitting did not save
            // on the way out.
            Assert.Equal((false, 0), (OnDisk().licenceAccepted, OnDisk().coins));
        }
        using (var again = new Start(m_Folder))
        {
            // Consent was stored before the refusal, so only the licence is asked for again.
            Assert.False(again.dialog.isOpen);
            Assert.True(again.licence!.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void After_data_deletion_neither_the_dialog_nor_the_licence_returns()
    {
        using (var s = new Start(m_Folder))
        {
            s.Tap(ConsentScreens.k_AcceptConsent);
            s.Tap(ConsentScreens.k_AcceptLicence);
            // Starting the profile over must carry the licence flag across, because the next start
            // reads it from the new save file.
            PlayerData.NewSave();
        }
        using var again = new Start(m_Folder);
        Assert.False(again.dialog.isOpen);
        Assert.Null(again.licence);
    }

    [Fact]
    public void The_autopilot_accepts_both_and_starts_the_game()
    {
        using var s = new Start(m_Folder);
        // Installed with both panels already open, so the bot has to close them itself before the
        // game's scene can begin.
        Autopilot.Install(3);
        Assert.True(s.h.StepUntil(() => GameManager.instance != null, 600));
        Assert.Equal(1, PlayerPrefs.GetInt("policy"));
        Assert.True(PlayerData.instance.licenceAccepted);
    }

    [Theory]
    [InlineData("https://example.org/terms", "Opening in your browser: https://example.org/terms")]
    [InlineData("file:///etc/passwd", "No browser could open it; the page is at file:///etc/passwd")]
    public void A_link_says_where_its_page_is_whether_a_browser_opened_it_or_not(string address, string said)
    {
        using var h = new HeadlessEngine();
        var note = new GameObject("Note").AddComponent<Text>();
        // The second row is an address that is not opened; the note must then give the address so
        // the player can still find the page.
        OpenURL.Open(address, note);
        Assert.Equal(said, note.text);
    }
}
