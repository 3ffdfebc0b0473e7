/*
 * Compiles one JSON value into a FieldValue for a given member type, or gives a message saying
 * what was expected. Convert unwraps nullable types, handles nodes and sequences itself, calling
 * itself for each item, and leaves every other type to TryConstant. Node paths are not looked up
 * here; they gather in the caller's list, which is passed down through the recursion. No state is
 * kept between calls. A type added to TryConstant needs an entry in Expected too, or a bad value
 * for it is reported as a type that cannot be set.
 */
using System.Numerics;
using System.Text.Json;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>Turns template JSON values into member values of a given type, once, at load.</summary>
internal static class ValueConverter
{
    /// <summary>The compiled value, or null with <paramref name="problem"/> saying what was expected.
    /// Node references met on the way are added to <paramref name="references"/> for the parser to resolve.</summary>
    public static FieldValue? Convert(JsonElement json, Type type, List<NodeRefValue> references, out string? problem)
    {
        // TryConstant does not unwrap nullable types, so it happens here: for an int?, null
        // becomes a constant null, while 5 carries on as a plain int.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            problem = null;
            if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
            type = underlying;
        }
        if (type == typeof(Node))
        {
            problem = null;
            if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
            if (json.ValueKind != JsonValueKind.String)
            {
                problem = $"expected a node path, got {Describe(json)}";
                return null;
            }
            var reference = new NodeRefValue(json.GetString()!);
            // The same reference goes into the list and back to the caller, so the parser can
            // reach it without searching nested sequences.
            references.Add(reference);
            return reference;
        }

        // This must come before TryConstant, which has no case for arrays or lists and would
        // reject them.
        var element = ElementType(type, out var asList);
        if (element != null)
        {
            problem = null;
            if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
            if (json.ValueKind != JsonValueKind.Array)
            {
                problem = $"expected an array, got {Describe(json)}";
                return null;
            }
            var items = new FieldValue[json.GetArrayLength()];
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                var value = Convert(item, element, references, out var inner);
                // Only a null result means failure, since a JSON null that is allowed comes back
                // as a ConstantValue. The index advances on success alone, so it names the failing
                // item, and nesting adds prefixes: "item 2: item 0: expected a number, got true".
                // References added before the failure stay in the list.
                if (value == null)
                {
                    problem = $"item {i}: {inner}";
                    return null;
                }
                items[i++] = value;
            }
            // The element type is known only at run time, so the generic type is closed by
            // reflection. The constructor of SequenceValue must keep accepting these two
            // arguments, as the compiler cannot check this call.
            var sequence = typeof(SequenceValue<>).MakeGenericType(element);
            return (FieldValue)Activator.CreateInstance(sequence, items, asList)!;
        }

        return TryConstant(json, type, out var constant, out problem) ? new ConstantValue(constant) : null;
    }

    /// <summary>A value of <paramref name="type"/> that is the same for every instance (no collections, no nodes).</summary>
    public static bool TryConstant(JsonElement json, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        var kind = json.ValueKind;

        // Null fits any reference type and has to return here, because further down a null value
        // means that no case matched.
        if (kind == JsonValueKind.Null && !type.IsValueType) return true;
        // Each case tests the member type and the JSON together; a mismatch leaves value null and
        // ends in the message below. For an int, 7 is taken, but 2.5 and 3000000000 are refused.
        if (type == typeof(string) && kind == JsonValueKind.String) value = json.GetString();
        else if (type == typeof(bool) && kind is JsonValueKind.True or JsonValueKind.False) value = kind == JsonValueKind.True;
        else if (type == typeof(int) && kind == JsonValueKind.Number && json.TryGetInt32(out var i)) value = i;
        else if (type == typeof(long) && kind == JsonValueKind.Number && json.TryGetInt64(out var l)) value = l;
        else if (type == typeof(double) && kind == JsonValueKind.Number && json.TryGetDouble(out var d) && double.IsFinite(d)) value = d;
        else if (type == typeof(float) && TryFloat(json, out var f)) value = f;
        else if (type.IsEnum) value = Enum(json, type);
        else if (type == typeof(Vector2) && TryNumbers(json, 2, 2, out var v2, out _)) value = new Vector2(v2.X, v2.Y);
        else if (type == typeof(Vector3) && TryNumbers(json, 3, 3, out var v3, out _)) value = new Vector3(v3.X, v3.Y, v3.Z);
        else if (type == typeof(Vector4) && TryNumbers(json, 4, 4, out var v4, out _)) value = v4;
        else if (type == typeof(Quaternion) && TryNumbers(json, 3, 3, out var e, out _)) value = Euler.FromEuler(e.X, e.Y, e.Z);
        else if (type == typeof(Color)) value = Colour(json);

        if (value != null) return true;
        problem = Expected(type) is { } expected
            ? $"expected {expected}, got {Describe(json)}"
            : $"members of type {type.Name} cannot be set from a template";
        return false;
    }

    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => Shorten(json.GetRawText()),
    };

    private static Type? ElementType(Type type, out bool asList)
    {
        // Only List<> itself and one-dimensional arrays count as sequences. An int[,] yields null
        // here and is later reported as a type that cannot be set.
        asList = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
        if (asList) return type.GetGenericArguments()[0];
        return type.IsSZArray ? type.GetElementType() : null;
    }

    private static bool TryFloat(JsonElement json, out float value)
    {
        value = 0;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d)) return false;
        value = (float)d;
        // The check follows the cast because a finite double can overflow a float: 1e39 becomes
        // infinity and is refused.
        return float.IsFinite(value);
    }

    /// <summary>
    /// The count lets a caller tell a missing last number from a given one. The buffer holds four
    /// floats, so max must not exceed 4.
    /// </summary>
    private static bool TryNumbers(JsonElement json, int min, int max, out Vector4 values, out int count)
    {
        values = default;
        count = 0;
        if (json.ValueKind != JsonValueKind.Array) return false;
        count = json.GetArrayLength();
        if (count < min || count > max) return false;
        Span<float> read = stackalloc float[4];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!TryFloat(item, out read[i])) return false;
            i++;
        }
        values = new Vector4(read[0], read[1], read[2], read[3]);
        return true;
    }

    private static object? Enum(JsonElement json, Type type)
    {
        // A number is turned into the enum value without checking that a name exists for it.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number)) return System.Enum.ToObject(type, number);
        if (json.ValueKind != JsonValueKind.String) return null;
        var name = json.GetString()!;
        // Digits in a string would parse as any number at all; numbers are written as JSON numbers.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return null;
        // Case is ignored, and comma-separated names are combined, as TryParse does for flags.
        return System.Enum.TryParse(type, name, ignoreCase: true, out var value) ? value : null;
    }

    private static object? Colour(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(json.GetString()!, out var parsed) ? parsed : null;
        if (!TryNumbers(json, 3, 4, out var c, out var count)) return null;
        // Three numbers mean opaque: [1, 0.5, 0] gets alpha 1.
        return new Color(c.X, c.Y, c.Z, count == 4 ? c.W : 1f);
    }

    private static string? Expected(Type type)
    {
        if (type == typeof(string)) return "text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum) return "one of " + string.Join(", ", System.Enum.GetNames(type));
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "euler degrees [x, y, z]";
        if (type == typeof(Color)) return "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] from 0 to 1";
        return null;
    }

    /// <summary>
    /// Text of 41 characters or more is cut to 37 plus the dots, so the result never exceeds 40.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
