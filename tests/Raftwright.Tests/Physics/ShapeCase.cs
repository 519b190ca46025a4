using System.Globalization;
using System.Numerics;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;

namespace Raftwright.Tests.Physics;

/// <summary>
/// Reads a placed shape from a line such as "box 1 2 1 at 0 3 0 turn 0 45 0": box full sizes, sphere
/// diameter, capsule diameter and height (along its own y), then an optional position and Euler turn.
/// </summary>
internal static class ShapeCase
{
    public static WorldShape Parse(string spec)
    {
        var words = spec.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var i = 0;
        var kind = Enum.Parse<ColliderShape>(words[i++], ignoreCase: true);
        var size = kind switch
        {
            ColliderShape.Box => new Vector3(Number(words, ref i), Number(words, ref i), Number(words, ref i)),
            ColliderShape.Sphere => new Vector3(Number(words, ref i)),
            _ => Capsule(Number(words, ref i), Number(words, ref i)),
        };
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        while (i < words.Length)
        {
            var word = words[i++];
            var v = new Vector3(Number(words, ref i), Number(words, ref i), Number(words, ref i));
            if (word == "at") position = v;
            else if (word == "turn") rotation = Rotations.Euler(v);
            else throw new FormatException($"'{word}' in '{spec}'");
        }
        return WorldShape.Place(new ColliderState(kind, size, Vector3.Zero, IsTrigger: true, Enabled: true), position, rotation, Vector3.One);
    }

    private static Vector3 Capsule(float diameter, float height) => new(diameter, height, diameter);

    private static float Number(string[] words, ref int i) => float.Parse(words[i++], CultureInfo.InvariantCulture);
}
