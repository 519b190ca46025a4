/*
 * Reads a scene file's animation profiles and walkable polygons from JSON. Bad values are reported
 * through Fault and reading goes on with the next track, profile or polygon, so one pass can
 * report several faults. Profiles are stored in the scene's ProfileTable, while ReadWalkable hands
 * its area back to the caller. ReadWalkable also looks up object paths in the scene, so the
 * scene's objects must be read before it runs.
 */
using System.Numerics;
using System.Text.Json;
using Raftwright.Host.Animation;
using Raftwright.Host.Navigation;

namespace Raftwright.Host.SceneFiles;

public sealed partial class SceneFileReader
{
    internal static readonly string[] ProfileKeys = { "loop", "length", "parameters", "tracks" };
    internal static readonly string[] TrackKeys = { "target", "property", "keys" };
    /// <summary>
    /// ReadWalkable gives "comment" no meaning; it is listed only as a key a polygon may carry.
    /// </summary>
    internal static readonly string[] PolygonKeys = { "height", "corners", "while", "unless", "comment" };

    private void ReadProfiles(JsonElement root)
    {
        // A file without profiles is valid and leaves the table empty.
        if (root.TryGetProperty("profiles", out var profiles)) ReadProfilesElement(profiles);
    }

    private void ReadProfilesElement(JsonElement profiles)
    {
        if (profiles.ValueKind != JsonValueKind.Object)
        {
            Fault(null, null, "profiles", "expected an object of named profiles");
            return;
        }
        foreach (var p in profiles.EnumerateObject())
        {
            var where = $"profiles/{p.Name}";
            // Only a profile that fails this check is left out. Later faults drop the bad track,
            // length or parameter, and the profile is still stored.
            if (!ExpectObject(p.Value, where, "profile", ProfileKeys)) continue;
            var loop = p.Value.TryGetProperty("loop", out var l) && (ReadBool(l, where, null, "loop") ?? false);
            var tracks = new List<AnimationTrack>();
            var length = 0f;
            if (p.Value.TryGetProperty("tracks", out var ts))
            {
                if (ts.ValueKind != JsonValueKind.Array) Fault(where, null, "tracks", "expected a list of tracks");
                else
                    foreach (var t in ts.EnumerateArray())
                    {
                        var track = ReadTrack(t, where);
                        if (track is null) continue;
                        tracks.Add(track);
                        // ReadTrack returns no track without keys and keeps key times in order, so
                        // the last key exists and is the track's latest.
                        length = Math.Max(length, track.Keys[^1].Time);
                    }
            }
            // A written length replaces the one taken from the tracks, even when it is shorter.
            // Tracks ending at 1.5 and 2 give 2, and "length": 3 makes it 3; an unreadable length
            // leaves 2.
            if (p.Value.TryGetProperty("length", out var len)) length = ReadFloat(len, where, null, "length") ?? length;
            var parameters = new Dictionary<string, float>(StringComparer.Ordinal);
            if (p.Value.TryGetProperty("parameters", out var ps))
            {
                if (ps.ValueKind != JsonValueKind.Object) Fault(where, null, "parameters", "expected an object of numbers");
                else
                    foreach (var kv in ps.EnumerateObject())
                        if (ReadFloat(kv.Value, where, null, "parameters." + kv.Name) is { } f) parameters[kv.Name] = f;
            }
            // Assigning by key means that when a name occurs twice, the later profile replaces the
            // earlier one.
            _scene.ProfileTable[p.Name] = new AnimationProfile(p.Name, tracks, loop, length, parameters);
        }
    }

    /// <summary>
    /// Returns null after any fault, so one bad key drops the whole track rather than leaving a gap
    /// in its motion.
    /// </summary>
    private AnimationTrack? ReadTrack(JsonElement t, string where)
    {
        if (!ExpectObject(t, where, "tracks", TrackKeys)) return null;
        var target = t.TryGetProperty("target", out var tg) ? ReadText(tg, where, null, "tracks.target") ?? "" : "";
        if (!t.TryGetProperty("property", out var pr)) { Fault(where, null, "tracks.property", "missing: position, rotation or scale"); return null; }
        var property = ReadEnum<AnimatedProperty>(pr, where, "tracks.property");
        if (property is null) return null;
        if (!t.TryGetProperty("keys", out var ks) || ks.ValueKind != JsonValueKind.Array || ks.GetArrayLength() == 0)
        {
            Fault(where, null, "tracks.keys", "expected a non-empty list of [time, [x, y, z]] keys");
            return null;
        }
        var keys = new List<AnimationKey>();
        foreach (var k in ks.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2 || k[0].ValueKind != JsonValueKind.Number)
            {
                Fault(where, null, "tracks.keys", "each key is [time, [x, y, z]]");
                return null;
            }
            var value = ReadVector3(k[1], where, null, "tracks.keys");
            if (value is null) return null;
            var time = (float)k[0].GetDouble();
            // Equal times pass, so two keys at the same moment are allowed; only a step back is a
            // fault.
            if (keys.Count > 0 && time < keys[^1].Time)
            {
                Fault(where, null, "tracks.keys", "key times must not go backwards");
                return null;
            }
            keys.Add(new AnimationKey(time, value.Value));
        }
        return new AnimationTrack(target, property.Value, keys);
    }

    private NavigationArea ReadWalkable(JsonElement walkable)
    {
        var polygons = new List<WalkablePolygon>();
        if (walkable.ValueKind != JsonValueKind.Array)
        {
            Fault(null, null, "walkable", "expected a list of polygons");
            return new NavigationArea();
        }
        var index = 0;
        foreach (var p in walkable.EnumerateArray())
        {
            // The index advances before any check can skip the polygon, so faults give its
            // position in the file, counted from zero.
            var where = $"walkable[{index++}]";
            if (!ExpectObject(p, where, "polygon", PolygonKeys)) continue;
            var height = p.TryGetProperty("height", out var h) ? ReadFloat(h, where, null, "height") ?? 0f : 0f;
            if (!p.TryGetProperty("corners", out var cs) || cs.ValueKind != JsonValueKind.Array || cs.GetArrayLength() < 3)
            {
                Fault(where, null, "corners", "a polygon needs at least three [x, z] corners");
                continue;
            }
            var corners = new List<Vector2>();
            foreach (var c in cs.EnumerateArray())
                if (ReadVector2(c, where, null, "corners") is { } v) corners.Add(v);
            // An unreadable corner was left out of the list, so the remaining corners describe a
            // different shape and must not be tested or used.
            if (corners.Count != cs.GetArrayLength()) continue;
            if (!IsConvex(corners)) { Fault(where, null, "corners", "the polygon is not convex (or its corners are not in order)"); continue; }
            string? owner = null;
            var hasWhile = p.TryGetProperty("while", out var w);
            var hasUnless = p.TryGetProperty("unless", out var u);
            if (hasWhile && hasUnless) Fault(where, null, "unless", "a polygon takes \"while\" or \"unless\", not both");
            // With both keys present the fault is reported and "unless" wins, here and in
            // whileHidden below.
            var ownerKey = hasUnless ? "unless" : "while";
            if (hasWhile || hasUnless)
            {
                owner = ReadText(hasUnless ? u : w, where, null, ownerKey);
                if (owner is not null && !SceneHasObject(owner)) Fault(where, null, ownerKey, $"refers to object '{owner}', which does not exist");
            }
            // A polygon whose owner is missing or unreadable is still added; the fault is what
            // marks the file as bad.
            polygons.Add(new WalkablePolygon(corners, height, owner, whileHidden: hasUnless));
        }
        return new NavigationArea(polygons);
    }

    /// <summary>An object of the scene at a path from its top.</summary>
    private bool SceneHasObject(string path)
    {
        // Each part is matched exactly, case included, among the children of the object found
        // before it: "raft/mast" needs a top object "raft" with a direct child "mast". Among
        // siblings of the same name only the first is searched.
        var parts = path.Split('/');
        var level = _scene.Objects;
        ObjectDefinition? found = null;
        foreach (var part in parts)
        {
            found = level.FirstOrDefault(d => d.Name == part);
            if (found is null) return false;
            level = found.Children;
        }
        return found is not null;
    }

    // Every turn the same way is not enough: a five-pointed star turns one way at every corner but
    // goes round twice. A convex polygon goes round exactly once.
    private static bool IsConvex(IReadOnlyList<Vector2> c)
    {
        // Sum of the signed turns in radians, one per corner. A square gives four quarter turns,
        // 2π in all; a five-pointed star gives five of 144 degrees, 4π, and is refused.
        var turned = 0.0;
        var sign = 0;
        for (var i = 0; i < c.Count; i++)
        {
            var a = c[i];
            // The indices wrap round, so the turns at the last and first corners are counted too.
            var b = c[(i + 1) % c.Count];
            var d = c[(i + 2) % c.Count];
            var cross = (b.X - a.X) * (d.Y - b.Y) - (b.Y - a.Y) * (d.X - b.X);
            var dot = (b.X - a.X) * (d.X - b.X) + (b.Y - a.Y) * (d.Y - b.Y);
            // Added before the straight-corner skip, because a path that doubles back has a cross
            // product of zero yet turns by π, which must count towards the total.
            turned += Math.Atan2(cross, dot);
            // A corner on a straight edge has no direction to compare, so it is allowed and leaves
            // the sign alone.
            if (MathF.Abs(cross) < 1e-9f) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        // Either winding passes, since the total is compared without its sign. Corners all on one
        // line leave sign at 0 and fail. A repeated corner fails as well: its zero-length edge
        // loses that corner's turn, so a square with one corner doubled sums to 270 degrees.
        return sign != 0 && Math.Abs(Math.Abs(turned) - 2 * Math.PI) < 1e-3;
    }
}
