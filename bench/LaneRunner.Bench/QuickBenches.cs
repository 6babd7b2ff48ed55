using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Bench;

/// <summary>Frame-stepping measurements that report time and bytes allocated per frame.</summary>
public static class QuickBenches
{
    public static bool TryRun(string name, string[] args)
    {
        switch (name)
        {
            case "scene": SceneStep(); return true;
            case "physics": PhysicsBench.Run(); return true;
            case "run": RunBench.Run(args); return true;
            case "memory": MemoryBench.Run(); return true;
            default: return false;
        }
    }

    sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        protected internal override void Update() => transform.Rotate(new System.Numerics.Vector3(0f, speed * Time.deltaTime, 0f));
    }

    /// <summary>1,000 objects with an updating component each, stepped at 60 steps a second.</summary>
    static void SceneStep()
    {
        using var h = new HeadlessEngine();
        for (int i = 0; i < 1000; i++) new GameObject("spinner" + i).AddComponent<Spinner>().speed = i % 90;
        h.Step(600); // warm-up: Start calls, JIT tiering
        FrameSampler.Report("scene-1000-updating", h);
    }
}
