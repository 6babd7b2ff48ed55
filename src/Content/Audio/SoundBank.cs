using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>Every clip the game plays, synthesised once when the content is installed.</summary>
public sealed class SoundBank
{
    public readonly AudioClip jump = Art.Clip("Jump", SoundRecipes.Jump());
    public readonly AudioClip slide = Art.Clip("Slide", SoundRecipes.Slide());
    public readonly AudioClip hit = Art.Clip("Hit", SoundRecipes.Hit());
    public readonly AudioClip death = Art.Clip("Death", SoundRecipes.Death());
    public readonly AudioClip coin = Art.Clip("Coin", SoundRecipes.Coin());
    public readonly AudioClip premium = Art.Clip("Premium", SoundRecipes.Premium());
    public readonly AudioClip powerUp = Art.Clip("PowerUp", SoundRecipes.PowerUp());
    public readonly AudioClip magnetLoop = Art.Clip("MagnetLoop", SoundRecipes.MagnetLoop());
    public readonly AudioClip shieldLoop = Art.Clip("ShieldLoop", SoundRecipes.ShieldLoop());
    public readonly AudioClip doublerLoop = Art.Clip("DoublerLoop", SoundRecipes.DoublerLoop());
    public readonly AudioClip extraLife = Art.Clip("ExtraLife", SoundRecipes.ExtraLife());
    public readonly AudioClip woodCrack = Art.Clip("WoodCrack", SoundRecipes.WoodCrack());
    public readonly AudioClip metalClang = Art.Clip("MetalClang", SoundRecipes.MetalClang());
    public readonly AudioClip creatureChitter = Art.Clip("CreatureChitter", SoundRecipes.CreatureChitter());
    public readonly AudioClip creatureChitterLow = Art.Clip("CreatureChitterLow", SoundRecipes.CreatureChitterLow());
    public readonly AudioClip creatureSquash = Art.Clip("CreatureSquash", SoundRecipes.CreatureSquash());
    public readonly AudioClip missileHiss = Art.Clip("MissileHiss", SoundRecipes.MissileHiss());
    public readonly AudioClip explosion = Art.Clip("Explosion", SoundRecipes.Explosion());
    public readonly AudioClip uiClick = Art.Clip("UiClick", SoundRecipes.UiClick());
    public readonly AudioClip countdown = Art.Clip("Countdown", SoundRecipes.Countdown());
    public readonly ThemeMusic tamberloMusic = ThemeMusic.Of(MusicStyle.Tamberlo);
    public readonly ThemeMusic nivaluneMusic = ThemeMusic.Of(MusicStyle.Nivalune);
}
