namespace LaneRunner.Game;

/// <summary>
/// Routes the sound source on its object to the music player's mixer group named
/// <see cref="mixerGroup"/>, once. An object made while a music player lives routes when created;
/// one built with its scene waits for its start step, when every object of the scene exists (the
/// scene's own music player included, whatever order the scene built them in).
/// </summary>
public class AssignOutputChannel : Behaviour
{
    public string mixerGroup = "";

    bool m_Routed;

    protected override void Awake()
    {
        // A component added by code is awake before its group is named: that one routes at its start.
        if (MusicPlayer.instance != null && mixerGroup.Length > 0) Route();
    }

    protected override void Start()
    {
        if (!m_Routed) Route();
    }

    void Route()
    {
        m_Routed = true;
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Debug.LogError("That object don't have any audio source, can't change it's output");
            Destroy(this);
            return;
        }

        var mixer = MusicPlayer.instance?.mixer;
        if (mixer == null)
        {
            Debug.LogWarning($"No music player's mixer to route the sound of '{name}' to \"{mixerGroup}\"; it keeps its output.");
            return;
        }

        var groups = mixer.FindMatchingGroups(mixerGroup);
        if (groups.Length == 0)
        {
            Debug.LogErrorFormat("Could not find any group called {0}", mixerGroup);
            return;
        }

        for (int i = 0; i < groups.Length; i++)
        {
            if (groups[i].name == mixerGroup)
            {
                source.outputAudioMixerGroup = groups[i];
                return;
            }
        }
    }
}
