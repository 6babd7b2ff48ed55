using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// Something on the track that costs a life when run into. The template's component places the
/// obstacle's instances itself (<see cref="Spawn"/>), each under the segment's object root.
/// </summary>
public abstract class Obstacle : Behaviour
{
    public AudioClip? impactedSound;

    public virtual void Setup() { }

    /// <summary>Places the obstacle on <paramref name="segment"/> at the path fraction <paramref name="t"/>; called on the template.</summary>
    public abstract IEnumerator Spawn(TrackSegment segment, float t);

    public virtual void Impacted()
    {
        var anim = GetComponentInChildren<Animation>();
        anim?.Play();

        var audioSource = GetComponent<AudioSource>();
        if (audioSource != null && impactedSound != null)
        {
            audioSource.Stop();
            audioSource.loop = false;
            audioSource.clip = impactedSound;
            audioSource.Play();
        }
    }

    /// <summary>Asks for an instance of this template at a place; owned by the run so a run that ends meanwhile releases it.</summary>
    protected AsyncHandle<GameObject> RequestInstance(TrackSegment segment, Vector3 position, Quaternion rotation)
    {
        var manager = segment.manager;
        return manager != null
            ? manager.InstantiateForRun(gameObject.name, position, rotation)
            : Assets.InstantiateAsync(gameObject.name, position, rotation);
    }

    /// <summary>
    /// After the wait: the instance, or null (with the warning) when none came or its segment is gone.
    /// </summary>
    protected GameObject? TakeInstance(TrackSegment segment, AsyncHandle<GameObject> op)
    {
        segment.manager?.Arrived(op);
        var obj = op.result;
        if (obj == null)
        {
            Debug.LogWarningFormat("Unable to load obstacle {0}.", gameObject.name);
            return null;
        }
        if (segment.destroyed)
        {
            Assets.ReleaseInstance(obj);
            return null;
        }
        return obj;
    }

    /// <summary>
    /// The track's place at <paramref name="t"/>, taken again after a wait: a world shift during the
    /// wait moves the segment, not an instance still being made.
    /// </summary>
    protected static void PlaceAt(TrackSegment segment, float t, GameObject obj)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        obj.transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Where <see cref="SpawnOnTrack"/> leaves its instance; null when none could be made.</summary>
    protected sealed class Spawned
    {
        public GameObject? instance;
    }

    /// <summary>
    /// The common placing step of every kind: one instance of this template at the track's place for
    /// <paramref name="t"/>, made a child of the segment's objectRoot keeping its world placement.
    /// </summary>
    protected IEnumerator SpawnOnTrack(TrackSegment segment, float t, Spawned into)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        var op = RequestInstance(segment, position, rotation);
        yield return op;
        var obj = TakeInstance(segment, op);
        if (obj == null) yield break;

        PlaceAt(segment, t, obj);
        obj.transform.SetParent(segment.objectRoot, true);
        into.instance = obj;
    }

    protected static float LaneOffsetOf(TrackSegment segment) => segment.manager != null ? segment.manager.laneOffset : 1f;
}
