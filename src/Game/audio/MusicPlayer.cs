using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// The one owner of the music and of the audio mixer, kept across scenes. The music is a set of
/// stems that start together and stay sample-aligned; each fades in or out on its own as the run's
/// speed ratio passes its threshold. The screens swap stem 0 for their own theme; the mixer's three
/// exposed volumes come from the profile when the player starts.
/// </summary>
public class MusicPlayer : Behaviour
{
    public const string k_MasterVolumeName = "MasterVolume";
    public const string k_MusicVolumeName = "MusicVolume";
    public const string k_MasterSFXVolumeName = "MasterSFXVolume";

    /// <summary>How long the stems play silent after a restart before the audible ones come up.</summary>
    public const float k_RestartSettleSeconds = 0.05f;
    /// <summary>Volume units per second a stem fades by while the run's speed passes its threshold.</summary>
    public const float k_FadePerSecond = 0.5f;

    public sealed class Stem
    {
        public AudioSource? source;
        public AudioClip? clip;
        /// <summary>The speed ratio from which the stem is heard; 0 or less: from the start.</summary>
        public float startingSpeedRatio;
    }

    static MusicPlayer? s_Instance;
    static readonly WaitForSeconds s_Settle = new(k_RestartSettleSeconds);

    internal static void ResetStatics() => s_Instance = null;

    public static MusicPlayer? instance => s_Instance;

    public AudioMixer? mixer;
    public Stem[] stems = Array.Empty<Stem>();
    public float maxVolume = 0.1f;
    /// <summary>
    /// The frame rate the player asks of the application when it is created; 0 or less asks nothing.
    /// A phone runs its music screens at 30 to save power; a desktop host keeps its own rate.
    /// </summary>
    public int targetFrameRate = 30;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this)
        {
            // The copy a later scene brings: the first player keeps the music going.
            Destroy(gameObject);
            return;
        }
        s_Instance = this;
        if (targetFrameRate > 0) Application.targetFrameRate = targetFrameRate;
        AudioListener.pause = false;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    protected override void Start()
    {
        // A copy that gave way is destroyed only at the end of the frame: it must not touch the music.
        if (s_Instance != this) return;
        PlayerData.Create();
        ApplyProfileVolumes(PlayerData.instance);
        StartCoroutine(RestartAllStems());
    }

    /// <summary>
    /// A profile that never stored volumes takes the mixer's and keeps them; otherwise the profile's
    /// volumes go into the mixer. Only done here: data deletion later leaves the mixer as it is.
    /// </summary>
    void ApplyProfileVolumes(PlayerData data)
    {
        if (mixer == null)
        {
            Debug.LogWarning("The music player has no mixer; the saved volumes are not applied.");
            return;
        }
        if (data.masterVolume <= float.MinValue)
        {
            mixer.GetFloat(k_MasterVolumeName, out data.masterVolume);
            mixer.GetFloat(k_MusicVolumeName, out data.musicVolume);
            mixer.GetFloat(k_MasterSFXVolumeName, out data.masterSFXVolume);
            data.Save();
        }
        else
        {
            mixer.SetFloat(k_MasterVolumeName, data.masterVolume);
            mixer.SetFloat(k_MusicVolumeName, data.musicVolume);
            mixer.SetFloat(k_MasterSFXVolumeName, data.masterSFXVolume);
        }
    }

    public AudioClip? GetStem(int index) => index >= 0 && index < stems.Length ? stems[index].clip : null;

    /// <summary>Gives stem <paramref name="index"/> its clip; playback goes on until the next restart.</summary>
    public void SetStem(int index, AudioClip? clip)
    {
        if (index < 0 || index >= stems.Length)
        {
            Debug.LogError("Trying to set an undefined stem");
            return;
        }
        stems[index].clip = clip;
    }

    /// <summary>
    /// Gives the stems a run's music, clip i to stem i; stems past the list keep theirs. True when a
    /// clip changed: the stems then need <see cref="RestartAllStems"/> to start together again.
    /// </summary>
    public bool SetStems(AudioClip?[] clips)
    {
        bool changed = false;
        for (int i = 0; i < clips.Length && i < stems.Length; i++)
        {
            if (stems[i].clip == clips[i]) continue;
            stems[i].clip = clips[i];
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// Starts every stem at once, silent, and brings up the ones heard from the start a moment later,
    /// so they all begin on the same sample. The sources are reused, never remade.
    /// </summary>
    public IEnumerator RestartAllStems()
    {
        for (int i = 0; i < stems.Length; i++)
        {
            var source = stems[i].source;
            if (source == null) continue;
            source.clip = stems[i].clip;
            source.volume = 0f;
            source.Play();
        }

        yield return s_Settle;

        for (int i = 0; i < stems.Length; i++)
        {
            var source = stems[i].source;
            if (source != null) source.volume = stems[i].startingSpeedRatio <= 0f ? maxVolume : 0f;
        }
    }

    /// <summary>Once a frame during a run: each stem fades linearly toward heard or silent for this speed ratio.</summary>
    public void UpdateVolumes(float currentSpeedRatio)
    {
        float step = k_FadePerSecond * Time.deltaTime;
        for (int i = 0; i < stems.Length; i++)
        {
            var source = stems[i].source;
            if (source == null) continue;
            float target = stems[i].startingSpeedRatio <= currentSpeedRatio ? maxVolume : 0f;
            float v = source.volume;
            source.volume = v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
        }
    }
}
