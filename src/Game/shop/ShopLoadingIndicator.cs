namespace LaneRunner.Game;

/// <summary>
/// The shop's loading indicator: shown while the open list's rows are still arriving (they come
/// over several frames), hidden once every row asked for has come or failed.
/// </summary>
public class ShopLoadingIndicator : Behaviour
{
    public ShopList?[] lists = Array.Empty<ShopList?>();
    public GameObject? indicator;

    protected override void LateUpdate()
    {
        if (indicator == null) return;
        bool waiting = false;
        for (int i = 0; i < lists.Length; i++)
        {
            var list = lists[i];
            if (list != null && list.isActiveAndEnabled && list.isPopulating) waiting = true;
        }
        if (indicator.activeSelf != waiting) indicator.SetActive(waiting);
    }
}
