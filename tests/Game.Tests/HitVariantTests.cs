/*
 * Checks that playing "Hit" draws a variant from the seeded random and that each variant turns the
 * torso differently. Quorvel builds the character for both tests and hands out its animator and
 * torso. The first test predicts the draw by seeding twice; the second sets each variant itself
 * and compares the poses.
 */
using System.Numerics;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;
using Random = LaneRunner.Engine.Random;

namespace LaneRunner.Game.Tests;

/// <summary>The content's characters stagger one of three ways when hit, picked from the game's seeded random.</summary>
public class HitVariantTests
{
    static Animator Quorvel(HeadlessEngine h, out Transform torso)
    {
        var c = new InstalledContent(h.engine.assets);
        var model = GameObject.Instantiate(c.characters.First(g => g.name == "Quorvel"));
        torso = model.transform.Find(CharacterMotions.Torso)!;
        h.Step(1);
        return model.GetComponent<Character>()!.animator!;
    }

    [Fact]
    public void Entering_the_hit_state_draws_its_variant_from_the_seeded_random()
    {
        using var h = new HeadlessEngine();
        var animator = Quorvel(h, out _);
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Random.InitState(seed);
            int expected = Random.Range(0, CharacterMotions.HitVariants);
            // Seeds again because the prediction used up a draw; Play must now make that same draw
            // first.
            Random.InitState(seed);
            animator.Play("Hit");
            int v = animator.GetInteger(CharacterMotions.HitVariantParameter);
            Assert.Equal(expected, v);
            seen.Add(v);
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    [Fact]
    public void Each_variant_poses_the_body_its_own_way()
    {
        using var h = new HeadlessEngine();
        var animator = Quorvel(h, out var torso);
        var poses = new Quaternion[CharacterMotions.HitVariants];
        for (int v = 0; v < poses.Length; v++)
        {
            animator.Play("Hit");
            // Set after Play, since Play draws a variant of its own and would overwrite an earlier
            // value.
            animator.SetInteger(CharacterMotions.HitVariantParameter, v);
            h.Step(6);
            poses[v] = torso.localRotation;
        }
        // Compares each pair once. The absolute value is taken because a quaternion and its
        // negative are the same rotation; 0.999 asks for a difference of roughly 5 degrees.
        for (int a = 0; a < poses.Length; a++)
            for (int b = a + 1; b < poses.Length; b++)
                Assert.True(MathF.Abs(Quaternion.Dot(poses[a], poses[b])) < 0.999f, $"variants {a} and {b} pose the torso alike");
    }
}
