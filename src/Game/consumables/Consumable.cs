using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// A power-up. The controller starts it (<see cref="Started"/>), the run screen ticks it every frame
/// and ends it once its time is up; the kinds add their effect.
/// </summary>
public abstract class Consumable : Behaviour
{
    public float duration;
    public Sprite? icon;
    public AudioClip? activatedSound;
    public ParticleSystem? activatedParticle;
    public AssetReference? ActivatedParticleReference;
    public bool canBeSpawned = true;

    protected bool m_Active = true;
    protected float m_SinceStart;
    protected ParticleSystem? m_ParticleSpawned;
    // Set by Ended: a Started still waiting for its effect must not apply it afterwards.
    protected bool m_Ended;

    public bool active => m_Active;
    public float timeActive => m_SinceStart;

    public abstract ConsumableType GetConsumableType();
    public abstract string GetConsumableName();
    public abstract int GetPrice();
    public abstract int GetPremiumCost();

    /// <summary>Whether a second one of this kind only restarts the first one's time.</summary>
    public virtual bool MergesWithSameKind() => true;

    public void ResetTime() => m_SinceStart = 0;

    public virtual bool CanBeUsed(CharacterInputController c) => true;

    public virtual IEnumerator Started(CharacterInputController c)
    {
        m_SinceStart = 0;
        m_Ended = false;

        if (activatedSound != null && c.powerupSource != null)
        {
            c.powerupSource.clip = activatedSound;
            c.powerupSource.Play();
        }

        if (ActivatedParticleReference != null)
        {
            var key = ActivatedParticleReference.key;
            // The effect is made where its template stands (an offset from the character, below);
            // the template comes alongside the instance, so the wait is no longer than for the instance.
            var template = Assets.LoadAssetAsync<GameObject>(key);
            var tm = c.trackManager;
            var op = tm != null
                ? tm.InstantiateForRun(key, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)
                : Assets.InstantiateAsync(key, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            yield return op;
            tm?.Arrived(op);
            var obj = op.result;
            if (obj != null && !template.isDone) yield return template;

            if (obj != null)
            {
                if (m_Ended || c.characterCollider == null || obj.destroyed)
                {
                    // Ended while the effect was loading: it has nothing left to show.
                    InstanceRelease.Release(obj);
                    yield break;
                }
                var origin = template.result?.transform;
                if (origin != null) obj.transform.SetPositionAndRotation(origin.position, origin.rotation);

                m_ParticleSpawned = obj.GetComponent<ParticleSystem>();
                if (m_ParticleSpawned != null && AccessOptions.reducedMotion) Soften(m_ParticleSpawned);
                // On the persistent runner: the controller is switched off when a run is left, and
                // a release waiting on it would never come, leaving the effect on the character.
                if (m_ParticleSpawned != null && !m_ParticleSpawned.loop)
                    RoutineHandler.StartStaticRoutine(TimedRelease(obj, m_ParticleSpawned.duration));

                var created = obj.transform.position;
                obj.transform.SetParent(c.characterCollider.transform, true);
                obj.transform.localPosition = created;
            }
        }
    }

    /// <summary>Reduced motion: a few slow sparkles instead of the burst, started again in case the burst already went.</summary>
    static void Soften(ParticleSystem sparkle)
    {
        sparkle.burstCount = (int)MathF.Ceiling(sparkle.burstCount * AccessOptions.k_GentleMotion);
        sparkle.emissionRate *= AccessOptions.k_GentleMotion;
        sparkle.startSpeed *= AccessOptions.k_GentleMotion;
        sparkle.Stop(clear: true);
        sparkle.Play();
    }

    protected IEnumerator TimedRelease(GameObject obj, float time)
    {
        yield return new WaitForSeconds(time);
        InstanceRelease.Release(obj);
    }

    public virtual void Tick(CharacterInputController c)
    {
        m_SinceStart += Time.deltaTime;
        if (duration <= m_SinceStart)
            m_Active = false;
    }

    public virtual void Ended(CharacterInputController c)
    {
        m_Ended = true;
        if (m_ParticleSpawned != null)
        {
            if (m_ParticleSpawned.loop) InstanceRelease.Release(m_ParticleSpawned.gameObject);
        }

        var source = c.powerupSource;
        if (source == null) return;
        if (activatedSound != null && source.clip == activatedSound)
            source.Stop();

        var list = c.consumables;
        for (int i = 0; i < list.Count; ++i)
        {
            if (list[i].active && list[i].activatedSound != null)
            {
                // The last one still running with a sound is the one heard.
                source.clip = list[i].activatedSound;
                source.Play();
            }
        }
    }
}
