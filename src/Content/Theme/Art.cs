/*
 * Copies a painter's pixels into a square texture before applying it and wrapping it as a sprite,
 * and makes audio clips at the synth's sample rate.
 */
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>Turns painted icons into engine textures and sprites.</summary>
public static class Art
{
    public static Sprite Sprite(IconPainter painter, string name)
    {
        var tex = new Texture2D(painter.size, painter.size, name);
        painter.ToRgba32().CopyTo(tex.pixels, 0);
        tex.Apply();
        return Engine.Sprite.Create(tex, name);
    }

    public static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);
}
