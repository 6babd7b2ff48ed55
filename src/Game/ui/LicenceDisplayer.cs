namespace LaneRunner.Game;

/// <summary>
/// The licence panel: shown at start while the profile has not accepted the licence. Accepting
/// records it in the profile and saves; refusing quits without saving, so the panel comes back at
/// the next start. Data deletion keeps the acceptance.
/// </summary>
public class LicenceDisplayer : Behaviour
{
    protected override void Start()
    {
        PlayerData.Create();
        if (PlayerData.instance.licenceAccepted) Close();
    }

    public void Accepted()
    {
        PlayerData.instance.licenceAccepted = true;
        PlayerData.instance.Save();
        Close();
    }

    public void Refuse() => Application.Quit();

    public void Close() => gameObject.SetActive(false);
}
