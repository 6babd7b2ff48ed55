namespace LaneRunner.Game;

/// <summary>Gives an object back: to the catalogue when it made it, otherwise by destroying it.</summary>
public static class InstanceRelease
{
    public static void Release(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        if (!Assets.ReleaseInstance(obj)) GameObject.Destroy(obj);
    }
}
