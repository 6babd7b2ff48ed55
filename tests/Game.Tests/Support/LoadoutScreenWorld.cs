/*
 * Starts the installed game headless and stops at the loadout, so tests can work the settings
 * popup and compare the live profile with the saved one.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The real content's start-up, left on the loadout screen, with a key press that spans a frame down and a frame up.</summary>
public sealed class LoadoutScreenWorld : IDisposable
{
    public readonly HeadlessEngine h;
    public LoadoutState loadout = null!;
    public SettingPopup popup = null!;
    /// <summary>
    /// Passing the folder of an earlier world lets a test start again on its save; null keeps the
    /// engine's default.
    /// </summary>
    public LoadoutScreenWorld(string? folder = null)
    {
        h = new HeadlessEngine(configure: o => { if (folder != null) o.dataFolder = folder; });
        GameContent.Install(h.engine);
        h.engine.scenes.LoadScene(GameContent.k_MainScene);
        h.Step(2);
        // The cast fails at once if start-up has not reached the loadout after two frames.
        loadout = (LoadoutState)GameManager.instance!.topState!;
        popup = loadout.settingPopup!.GetComponent<SettingPopup>()!;
    }
    public AudioMixer mixer => MusicPlayer.instance!.mixer!;
    public PlayerData data => PlayerData.instance;
    /// <summary>
    /// Reads into a new object, so the live profile stays untouched. A missing save file throws.
    /// </summary>
    public PlayerData OnDisk()
    {
        var p = new PlayerData();
        using var fs = File.OpenRead(Path.Combine(h.engine.application.persistentDataPath, "save.bin"));
        SaveFile.Read(p, fs);
        return p;
    }
    public void Press(KeyCode key)
    {
        h.engine.input.SetKey(key, true);
        h.Step();
        h.engine.input.SetKey(key, false);
        h.Step();
    }
    public void Dispose() => h.Dispose();
}
