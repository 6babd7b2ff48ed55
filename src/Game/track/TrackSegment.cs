using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// One piece of the endless track: a polyline path (the children of <see cref="pathParent"/>), the
/// obstacle templates and places of this piece, and the containers what is spawned on it goes into.
/// </summary>
public class TrackSegment : Behaviour
{
    /// <summary>Its children, in order, are the path points (world position and orientation each).</summary>
    public Transform? pathParent;
    public TrackManager? manager;

    public Transform? objectRoot;
    public Transform? collectibleTransform;

    public AssetReference[] possibleObstacles = Array.Empty<AssetReference>();
    /// <summary>Fractions of the path (0 first point, 1 last point), one obstacle each.</summary>
    public float[] obstaclePositions = Array.Empty<float>();

    protected float m_WorldLength;

    public float worldLength => m_WorldLength;

    protected override void OnEnable()
    {
        UpdateWorldLength();

        var obj = new GameObject("ObjectRoot");
        obj.transform.SetParent(transform, true);
        objectRoot = obj.transform;

        var coins = new GameObject("Collectibles");
        coins.transform.SetParent(objectRoot, true);
        collectibleTransform = coins.transform;
    }

    /// <summary>
    /// The place at fraction <paramref name="t"/> of the point sequence: each interval between two
    /// points gets an equal share of t, whatever its length.
    /// </summary>
    public void GetPointAt(float t, out Vector3 position, out Quaternion rotation)
    {
        if (pathParent == null || pathParent.childCount == 0)
        {
            position = transform.position;
            rotation = transform.rotation;
            return;
        }
        t = Math.Clamp(t, 0f, 1f);
        int n = pathParent.childCount;
        float s = t * (n - 1);
        int i = (int)MathF.Floor(s);
        var a = pathParent.GetChild(i);
        if (i >= n - 1)
        {
            position = a.position;
            rotation = a.rotation;
            return;
        }
        var b = pathParent.GetChild(i + 1);
        float f = s - i;
        position = Vector3.Lerp(a.position, b.position, f);
        rotation = Quaternion.Lerp(a.rotation, b.rotation, f);
    }

    public void GetPointAtInWorldUnit(float wt, out Vector3 position, out Quaternion rotation)
    {
        float t = m_WorldLength > 0f ? wt / m_WorldLength : 0f;
        GetPointAt(t, out position, out rotation);
    }

    public void UpdateWorldLength()
    {
        m_WorldLength = 0f;
        if (pathParent == null) return;
        for (int i = 1; i < pathParent.childCount; i++)
            m_WorldLength += Vector3.Distance(pathParent.GetChild(i).position, pathParent.GetChild(i - 1).position);
    }

    /// <summary>Hands the coins back to the pool, then releases the segment with everything else on it.</summary>
    public void Cleanup()
    {
        if (collectibleTransform != null)
        {
            while (collectibleTransform.childCount > 0)
            {
                var coin = collectibleTransform.GetChild(0);
                coin.SetParent(null, true);
                if (Coin.coinPool != null) Coin.coinPool.Free(coin.gameObject);
                else Destroy(coin.gameObject);
            }
        }
        Assets.ReleaseInstance(gameObject);
    }
}
