using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Everything built once when the content is installed in an engine: the sounds, materials and
/// widget art, and the templates and records registered in the asset catalogue under their names
/// (characters under "characters", themes under "themeData").
/// </summary>
public sealed class InstalledContent
{
    public const string ThemeLabel = "themeData";
    public const string CharacterLabel = "characters";

    public readonly SoundBank sounds = SoundBank.shared;
    public readonly AudioMixer mixer = AudioRig.BuildMixer();
    public readonly ContentMaterials materials = new();
    public readonly UiKit ui = new();
    public readonly ConsumableDatabase consumables = new();
    public readonly ThemeData theme;
    public readonly ThemeData tutorialTheme;
    /// <summary>Every theme for sale or owned, in catalogue order: the starting theme first.</summary>
    public readonly ThemeData[] themes;
    public readonly GameObject[] characters;

    public InstalledContent(AssetCatalogue assets)
    {
        var m = materials; var s = sounds;
        var coin = PickupTemplates.Coin(m);
        var gem = PickupTemplates.Gem(m);
        assets.Register(coin.name, coin);
        assets.Register(gem.name, gem);
        assets.Register(PickupTemplates.BurstKey, PickupTemplates.Burst(m));

        var powerups = new GameObject[]
        {
            PickupTemplates.Powerup<CoinMagnet>(PickupTemplates.MagnetKey, m, Art.Sprite(IconArt.Magnet(), "MagnetIcon"), s.magnetLoop, 15f, TamberloPalette.Hex(0x8E2430), TamberloPalette.Hex(0xF7EDE2), PickupTemplates.MagnetEmblem),
            PickupTemplates.Powerup<Score2Multiplier>(PickupTemplates.DoublerKey, m, Art.Sprite(IconArt.ScoreDoubler(), "DoublerIcon"), s.doublerLoop, 15f, TamberloPalette.GoldDark, TamberloPalette.Hex(0x3A3346), PickupTemplates.DoublerEmblem),
            PickupTemplates.Powerup<Invincibility>(PickupTemplates.ShieldKey, m, Art.Sprite(IconArt.Invincibility(), "InvincibilityIcon"), s.shieldLoop, 10f, TamberloPalette.TealDark, TamberloPalette.Hex(0xE6F6F3), PickupTemplates.ShieldEmblem),
            PickupTemplates.Powerup<ExtraLife>(PickupTemplates.LifeKey, m, Art.Sprite(IconArt.ExtraLife(), "ExtraLifeIcon"), null, 1f, TamberloPalette.Hex(0x9B1D36), TamberloPalette.Hex(0xFCE8EC), PickupTemplates.LifeEmblem),
        };
        var list = new Consumable[powerups.Length];
        for (int i = 0; i < powerups.Length; i++)
        {
            assets.Register(powerups[i].name, powerups[i]);
            list[i] = powerups[i].GetComponent<Consumable>()!;
        }
        consumables.consumbales = list;

        foreach (var o in ObstacleTemplates.Set(ObstacleLook.Tamberlo, m, s, RunScene.LaneOffset)) assets.Register(o.name, o);
        var loneCrate = ObstacleTemplates.LoneCrate(ObstacleLook.Tamberlo, m, s);
        assets.Register(loneCrate.name, loneCrate);

        // Registered in this order, the themes reach the catalogue, the loadout and the shop in it.
        (theme, tutorialTheme) = TamberloTheme.Register(assets, m, RunScene.LaneOffset, coin, gem, s.tamberloMusic);
        assets.Register(theme.themeName, theme, ThemeLabel);
        var nivalune = NivaluneTheme.Register(assets, m, s, RunScene.LaneOffset, coin, gem);
        assets.Register(nivalune.themeName, nivalune, ThemeLabel);
        themes = new[] { theme, nivalune };

        MissionTemplates.Register(assets);

        characters = CharacterTemplates.Build(m, s);
        foreach (var ch in characters) assets.Register(ch.name, ch, CharacterLabel);
    }
}
