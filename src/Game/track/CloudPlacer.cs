using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The theme's clouds under the parallax root: kept topped up ahead of the character, moved with a
/// share of its motion, and retired once they fall behind.
/// </summary>
public sealed class CloudPlacer
{
    const float k_CloudRemovalDistance = -50f;

    // Counts clouds alive; destruction lands at the end of the frame, so the root's child count lags behind.
    int m_Count;

    public int count => m_Count;

    /// <summary>Places clouds until the theme's number is alive; every placement draws from the run's random sequence.</summary>
    public void TopUp(Transform? root, ThemeData? theme)
    {
        if (root == null || theme == null || !HasCloudTemplate(theme)) return;
        var clouds = theme.cloudPrefabs;
        while (m_Count < theme.cloudNumber)
        {
            float lastZ = root.childCount == 0
                ? 0f
                : root.GetChild(root.childCount - 1).position.Z + theme.cloudMinimumDistance.Z;

            GameObject? template;
            do template = clouds[Random.Range(0, clouds.Length)];
            while (template == null);

            var obj = Component.Instantiate(template);
            obj.transform.SetParent(root, false);

            float r1 = Random.value, r2 = Random.value, r3 = Random.value;
            obj.transform.localPosition = new Vector3(
                theme.cloudMinimumDistance.X + (r3 - 0.5f) * theme.cloudSpread.X,
                theme.cloudMinimumDistance.Y + (r1 - 0.5f) * theme.cloudSpread.Y,
                lastZ + (r2 - 0.5f) * theme.cloudSpread.Z);

            obj.transform.localScale = obj.transform.localScale * (1.0f + (Random.value - 0.5f) * 0.5f);
            obj.transform.localRotation = MathUtil.Euler(new Vector3(0f, Random.value * 360.0f, 0f));
            m_Count++;
        }
    }

    /// <summary>Moves every cloud by <paramref name="motion"/>, less <paramref name="shift"/> when the world is moved back to the origin.</summary>
    public static void Follow(Transform root, Vector3 motion, Vector3 shift)
    {
        int count = root.childCount;
        for (int i = 0; i < count; i++)
        {
            var child = root.GetChild(i);
            child.position = child.position + motion - shift;
        }
    }

    /// <summary>Destroys the clouds that lie far enough behind <paramref name="characterPosition"/>.</summary>
    public void Retire(Transform? root, ThemeData? theme, Vector3 characterPosition)
    {
        if (root == null || theme == null || theme.cloudPrefabs.Length == 0) return;
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if ((child.localPosition - characterPosition).Z < k_CloudRemovalDistance)
            {
                m_Count--;
                Component.Destroy(child.gameObject);
            }
        }
    }

    /// <summary>Destroys every cloud; at the end of a run.</summary>
    public void Clear(Transform? root)
    {
        if (root == null) return;
        for (int i = 0; i < root.childCount; i++)
        {
            m_Count--;
            Component.Destroy(root.GetChild(i).gameObject);
        }
    }

    // A list of empty entries would make the draw loop spin forever.
    static bool HasCloudTemplate(ThemeData theme)
    {
        var clouds = theme.cloudPrefabs;
        for (int i = 0; i < clouds.Length; i++) if (clouds[i] != null) return true;
        return false;
    }
}
