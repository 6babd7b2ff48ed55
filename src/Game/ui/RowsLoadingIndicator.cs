namespace LaneRunner.Game;

/// <summary>
/// Shows a loading indicator while a list's rows are still arriving: until <see cref="rows"/> holds
/// <see cref="expectedRows"/> children. The list fills itself; this only looks at it.
/// </summary>
public class RowsLoadingIndicator : Behaviour
{
    public Transform? rows;
    public int expectedRows = 1;
    public GameObject? indicator;

    protected override void Update()
    {
        if (rows == null || indicator == null) return;
        bool waiting = rows.childCount < expectedRows;
        if (indicator.activeSelf != waiting) indicator.SetActive(waiting);
    }
}
