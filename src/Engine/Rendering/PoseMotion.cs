using System.Globalization;
using System.Numerics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// One repeating motion of a posed part, <see cref="Amplitude"/> over <see cref="Period"/> seconds along or about
/// <see cref="Axis"/> (one of the part's own x, y or z):
/// <list type="bullet">
/// <item><c>bob</c>: rises by the amplitude (units of the part's own space) and comes back, once a period.</item>
/// <item><c>spin</c>: turns the amplitude in degrees every period, on and on (y by default).</item>
/// <item><c>swing</c>: rocks the amplitude in degrees either way and back, once a period (x by default: a nod or a chop).</item>
/// <item><c>pulse</c>: swells by the amplitude (0.2 is 20 % bigger) and comes back, once a period; it takes no axis.</item>
/// <item><c>squash</c>: stretches along the axis by the amplitude and squashes by as much, narrowing and widening
/// across it so the volume holds, once a period.</item>
/// <item><c>tilt</c>: turns by the amplitude in degrees over the period and holds there (x by default: a bent leg).</item>
/// <item><c>shift</c>: moves by the amplitude over the period and holds there (y by default: a body sinking onto a seat).</item>
/// </list>
/// Every motion is at rest at time 0, so a part does not jump when its state starts. Bob and pulse only go one way
/// from rest (a part never sinks into the floor or shrinks); a negative amplitude turns the way round.
/// </summary>
public readonly record struct PoseMotion(PoseMotionKind Kind, float Amplitude, float Period, Vector3 Axis)
{
    // Squashing to nothing would flip or vanish the part.
    private const float MinSquash = 0.05f;

    /// <summary><paramref name="offset"/> with this motion, <paramref name="time"/> seconds into its state, added on.</summary>
    public PoseOffset ApplyTo(in PoseOffset offset, float time)
    {
        var cycles = time / (double)Period;
        var wave = (float)Math.Sin(cycles * Math.Tau);
        var rise = (float)(1 - Math.Cos(cycles * Math.Tau)) * 0.5f;
        // Held poses ease out of rest over the first period.
        var settle = cycles >= 1 ? 1f : (float)(1 - (1 - cycles) * (1 - cycles));
        switch (Kind)
        {
            case PoseMotionKind.Tilt:
                return Turned(offset, Amplitude * settle);
            case PoseMotionKind.Shift:
                return offset with { Translation = offset.Translation + Axis * (Amplitude * settle) };
            case PoseMotionKind.Bob:
                return offset with { Translation = offset.Translation + Axis * (Amplitude * rise) };
            case PoseMotionKind.Spin:
                return Turned(offset, (float)(Amplitude * cycles % 360.0));
            case PoseMotionKind.Swing:
                return Turned(offset, Amplitude * wave);
            case PoseMotionKind.Pulse:
                return offset with { Scale = offset.Scale * Math.Max(MinSquash, 1 + Amplitude * rise) };
            default:
                var along = Math.Max(MinSquash, 1 + Amplitude * wave);
                var across = 1 / MathF.Sqrt(along);
                return offset with { Scale = offset.Scale * (new Vector3(across) + Axis * (along - across)) };
        }
    }

    private PoseOffset Turned(in PoseOffset offset, float degrees)
        => offset with { Rotation = Quaternion.Concatenate(offset.Rotation, Quaternion.CreateFromAxisAngle(Axis, degrees * (MathF.PI / 180f))) };

    /// <summary>Reads <c>kind amplitude period [axis]</c>, e.g. <c>swing 25 0.3 z</c>; false with the reason when it is not one.</summary>
    public static bool TryParse(string text, out PoseMotion motion, out string problem)
    {
        motion = default;
        problem = "";
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length is < 3 or > 4 || KindNamed(words[0]) is not { } kind)
        {
            problem = "expected a motion (bob, spin, swing, pulse, squash, tilt or shift), an amplitude, a period in seconds and an optional axis x, y or z";
            return false;
        }
        if (!TryNumber(words[1], out var amplitude))
        {
            problem = $"the amplitude \"{words[1]}\" is not a number";
            return false;
        }
        if (!TryNumber(words[2], out var period) || period <= 0)
        {
            problem = $"the period \"{words[2]}\" is not a number of seconds above 0";
            return false;
        }
        var axis = kind is PoseMotionKind.Swing or PoseMotionKind.Tilt ? Vector3.UnitX : Vector3.UnitY;
        if (words.Length == 4)
        {
            if (kind == PoseMotionKind.Pulse)
            {
                problem = "pulse swells every way and takes no axis";
                return false;
            }
            switch (words[3].ToLowerInvariant())
            {
                case "x": axis = Vector3.UnitX; break;
                case "y": axis = Vector3.UnitY; break;
                case "z": axis = Vector3.UnitZ; break;
                default:
                    problem = $"the axis \"{words[3]}\" is not x, y or z";
                    return false;
            }
        }
        motion = new PoseMotion(kind, amplitude, period, axis);
        return true;
    }

    private static PoseMotionKind? KindNamed(string word) => word.ToLowerInvariant() switch
    {
        "bob" => PoseMotionKind.Bob,
        "spin" => PoseMotionKind.Spin,
        "swing" => PoseMotionKind.Swing,
        "pulse" => PoseMotionKind.Pulse,
        "squash" => PoseMotionKind.Squash,
        "tilt" => PoseMotionKind.Tilt,
        "shift" => PoseMotionKind.Shift,
        _ => null,
    };

    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
