using System.Numerics;

namespace LaneRunner.Content;

/// <summary>A character's proportions and colours; the rig builder turns it into parts.</summary>
public sealed record CharacterLook(
    Vector4 skin, Vector4 top, Vector4 topTrim, Vector4 legs, Vector4 shoes, Vector4 hair, Vector4 eyes,
    float legLength = 0.38f, float torsoHeight = 0.36f, float torsoWidth = 0.34f, float headRadius = 0.17f,
    bool ears = false, bool bun = false, bool sprout = false, bool scarf = false);

/// <summary>An accessory as a designer describes it: a name, prices, where it sits and its model.</summary>
public sealed record AccessoryDesign(string name, int cost, int premiumCost, string socket, Action<MeshBuilder> model, Vector4 iconColor, Action<IconPainter>? badge = null);
