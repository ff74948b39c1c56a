using System.Numerics;

namespace Frondix.Platform.Rendering;

/// <summary>
/// What a shape is filled with: one colour, or a linear or radial gradient in picture pixels.
/// A colour converts to a solid paint on its own. Gradients blend their stops in premultiplied
/// space, so a stop that fades to transparent does not darken the colours next to it.
/// </summary>
public sealed class Paint
{
    private const int TableSize = 1024;

    private readonly Kind kind;
    private readonly Vector2 origin;
    private readonly Vector2 axis;
    private readonly float scale;
    private readonly Vector4[] table;

    private Paint(Kind kind, Vector2 origin, Vector2 axis, float scale, Vector4[] table)
    {
        this.kind = kind;
        this.origin = origin;
        this.axis = axis;
        this.scale = scale;
        this.table = table;
    }

    private enum Kind { Solid, Linear, Radial }

    public static Paint Solid(Colour colour) =>
        new(Kind.Solid, Vector2.Zero, Vector2.Zero, 0f, [Premultiply(colour)]);

    public static implicit operator Paint(Colour colour) => Solid(colour);

    /// <summary>A gradient along the line from <paramref name="from"/> to <paramref name="to"/>, constant across it.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Colour start, Colour end) =>
        Linear(from, to, new GradientStop(0f, start), new GradientStop(1f, end));

    public static Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops)
    {
        var axis = to - from;
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared <= 0f)
            throw new ArgumentException("A linear gradient needs two different points.", nameof(to));
        return new(Kind.Linear, from, axis, 1f / lengthSquared, Table(stops));
    }

    /// <summary>A gradient from <paramref name="centre"/> (offset 0) out to <paramref name="radius"/> (offset 1).</summary>
    public static Paint Radial(Vector2 centre, float radius, Colour inner, Colour outer) =>
        Radial(centre, radius, new GradientStop(0f, inner), new GradientStop(1f, outer));

    public static Paint Radial(Vector2 centre, float radius, params GradientStop[] stops)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        return new(Kind.Radial, centre, Vector2.Zero, 1f / radius, Table(stops));
    }

    internal bool IsSolid => kind == Kind.Solid;

    /// <summary>Premultiplied colour (r, g, b, a) of the paint at picture point (x, y).</summary>
    internal Vector4 Sample(float x, float y)
    {
        if (kind == Kind.Solid)
            return table[0];
        var p = new Vector2(x, y) - origin;
        var t = kind == Kind.Linear ? Vector2.Dot(p, axis) * scale : p.Length() * scale;
        return table[(int)(Math.Clamp(t, 0f, 1f) * (TableSize - 1) + 0.5f)];
    }

    private static Vector4 Premultiply(Colour c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    private static Vector4[] Table(GradientStop[] stops)
    {
        if (stops.Length == 0)
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        var table = new Vector4[TableSize];
        var next = 0;
        for (var i = 0; i < TableSize; i++)
        {
            var t = i / (float)(TableSize - 1);
            while (next < sorted.Length && sorted[next].Offset <= t)
                next++;
            if (next == 0)
            {
                table[i] = Premultiply(sorted[0].Colour);
            }
            else if (next == sorted.Length)
            {
                table[i] = Premultiply(sorted[^1].Colour);
            }
            else
            {
                var (a, b) = (sorted[next - 1], sorted[next]);
                var f = (t - a.Offset) / (b.Offset - a.Offset);
                table[i] = Vector4.Lerp(Premultiply(a.Colour), Premultiply(b.Colour), f);
            }
        }
        return table;
    }
}
