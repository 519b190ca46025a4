namespace Raftwright.Host.SceneFiles;

/// <summary>The keys each section of an object may hold; the reader and the piece overrides check against the same lists.</summary>
internal static class SectionKeys
{
    public static readonly string[] Look = { "shape", "size", "colour", "offset", "visible" };
    public static readonly string[] Collider = { "shape", "size", "center", "trigger", "enabled" };
    public static readonly string[] Body = { "kinematic", "gravity", "mass", "lock", "lockRotation" };
    public static readonly string[] Canvas = { "referenceResolution", "sortOrder", "match" };
    public static readonly string[] Anchor = { "to", "pivot", "offset" };
    public static readonly string[] Image = { "size", "picture", "tint", "filled", "fill", "fillDirection", "enabled", "corner", "floats" };
    public static readonly string[] Text = { "size", "text", "fontSize", "colour", "align", "inWorld", "floats", "enabled" };
    public static readonly string[] Button = { "size", "pressable", "onPress" };
    public static readonly string[] Press = { "object", "behaviour", "operation", "argument" };
    public static readonly string[] Camera = { "fov", "near", "far", "background" };
    public static readonly string[] Animator = { "profile", "enabled" };
    public static readonly string[] Line = { "width", "colour", "enabled", "start", "end" };

    /// <summary>Every section an object may hold; an object's keys are these and its name, placement, behaviours and children.</summary>
    public static readonly string[] Sections = { "look", "colliders", "body", "canvas", "image", "text", "button", "camera", "animator", "line", "anchor" };

    /// <summary>The keys of a section by its dotted path without list indexes ("look", "colliders", "button.onPress"), or null.</summary>
    public static string[]? For(string section) => section switch
    {
        "look" => Look,
        "colliders" => Collider,
        "body" => Body,
        "canvas" => Canvas,
        "image" => Image,
        "text" => Text,
        "button" => Button,
        "button.onPress" => Press,
        "camera" => Camera,
        "animator" => Animator,
        "line" => Line,
        "anchor" => Anchor,
        _ => null,
    };

    public static bool IsSection(string name) => Array.IndexOf(Sections, name) >= 0;
}
