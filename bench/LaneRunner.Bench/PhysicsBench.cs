using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Bench;

/// <summary>
/// One kinematic body running through 600 static triggers (coins and obstacle boxes in three lanes),
/// with the queries a frame of a run makes: a magnet box, a shadow ray, a few coin-placement probes.
/// Contacts start and end all the time, so the pair bookkeeping is exercised in steady state.
/// </summary>
public static class PhysicsBench
{
    sealed class Runner : Behaviour
    {
        public int contacts;
        readonly Collider[] m_Magnet = new Collider[20];
        readonly Collider[] m_Probe = new Collider[4];
        protected internal override void OnTriggerEnter(Collider other) => contacts++;
        protected internal override void Update()
        {
            var p = transform.position;
            p.Z += 10f * Time.deltaTime;
            if (p.Z > 600f) p.Z = 0f;
            transform.position = p;
            Physics.OverlapBoxNonAlloc(p, new Vector3(20, 1, 1), m_Magnet, transform.rotation, 1 << 8);
            Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out _, 100f, 1 << 9);
            for (int lane = -1; lane <= 1; lane++) Physics.OverlapSphereNonAlloc(p + new Vector3(lane, 0, 30), 0.4f, m_Probe, 1 << 9);
        }
    }

    public static void Run()
    {
        using var h = new HeadlessEngine();
        var character = new GameObject("character");
        character.AddComponent<Rigidbody>().isKinematic = true;
        character.AddComponent<BoxCollider>().isTrigger = true;
        var runner = character.AddComponent<Runner>();
        for (int i = 0; i < 600; i++)
        {
            var go = new GameObject("v" + i) { layer = i % 3 == 0 ? 9 : 8 };
            go.transform.position = new Vector3(i % 3 - 1, 0.5f, i);
            if (go.layer == 9) go.AddComponent<BoxCollider>().isTrigger = true;
            else go.AddComponent<SphereCollider>().isTrigger = true;
        }
        h.Step(600);
        FrameSampler.Report("physics-1-body-600-triggers", h, extra: () => new { runner.contacts });
    }
}
