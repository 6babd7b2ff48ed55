using System.Numerics;

namespace LaneRunner.Game;

/// <summary>A theme as the content authors it: its name (the key the profile stores), prices, zones and look.</summary>
public class ThemeData
{
    public string themeName = "";
    public int cost;
    public int premiumCost;
    public Sprite? themeIcon;

    /// <summary>The zones in run order; the run wraps to the first after the last.</summary>
    public ThemeZone[] zones = Array.Empty<ThemeZone>();

    /// <summary>The coin template; the run's coin pool is made from it.</summary>
    public GameObject? collectiblePrefab;
    /// <summary>The premium pickup template; its name is the catalogue key premium pickups are made from.</summary>
    public GameObject? premiumCollectible;

    public GameObject?[] cloudPrefabs = Array.Empty<GameObject?>();
    /// <summary>Sideways, height, and distance ahead of the previous cloud.</summary>
    public Vector3 cloudMinimumDistance = new(0f, 20f, 15f);
    public Vector3 cloudSpread = new(5f, 0f, 1f);
    public int cloudNumber = 10;

    public Mesh? skyMesh;
    public Mesh? UIGroundMesh;
    public Color fogColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The run's music: one clip per stem of the music player, in its order (the bed first). Empty:
    /// the run plays the run state's default bed over the layers the player holds.
    /// </summary>
    public AudioClip?[] runMusic = Array.Empty<AudioClip?>();
}
