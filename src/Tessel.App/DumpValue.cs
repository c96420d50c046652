/*
 * Turns member values into a few plain shapes and writes those shapes as JSON. ConverterFor picks
 * a conversion from the declared type alone, calling itself for nullables and list items, and the
 * delegate it returns is applied later to each value read. Write takes what those delegates and
 * FromVector produce and throws on other types, so supporting a new shape means changing both
 * halves. Floating-point values pass through Round on the way in, which leaves Write free of
 * rounding. Nothing is kept between calls.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.App;

/// <summary>
/// Converts member values of the simple kinds a dump shows into plain values (null, bool, long, ulong, double,
/// string, arrays of those) and writes them. Floats are rounded to <see cref="Decimals"/> places.
/// </summary>
internal static class DumpValue
{
    /// <summary>
    /// Scalars, vectors and colours share this precision through Round, so changing it alters the
    /// numbers in every dump.
    /// </summary>
    public const int Decimals = 4;

    /// <summary>A converter for values declared as <paramref name="type"/>; null when the dump skips that type.</summary>
    public static Func<object?, object?>? ConverterFor(Type type)
    {
        // A boxed nullable arrives either as null or as a boxed value of the inner type, so the
        // inner converter can take it as it is. If the inner type has no converter, neither has
        // the nullable: int? is shown, DateTime? is skipped.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return ConverterFor(inner) is { } convert ? value => value is null ? null : convert(value) : null;
        }

        if (type == typeof(bool) || type == typeof(string))
        {
            return static value => value;
        }

        if (type == typeof(char))
        {
            return static value => value?.ToString();
        }

        // Gives the member's name; a value that matches no name comes out as its digits, such as
        // "7".
        if (type.IsEnum)
        {
            return static value => value?.ToString();
        }

        // A boxed int cannot be unboxed directly to long, hence Convert. Widening here lets Write
        // manage with a single signed case.
        if (type == typeof(sbyte) || type == typeof(short) || type == typeof(int) || type == typeof(long))
        {
            return static value => value is null ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        }

        // Kept apart from the signed types because a ulong above long.MaxValue would overflow in
        // ToInt64.
        if (type == typeof(byte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong))
        {
            return static value => value is null ? null : Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        }

        // Widening exposes float noise, which Round then removes: 0.1f becomes 0.10000000149 and
        // ends as 0.1.
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return static value => value is null ? null : Round(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        if (type == typeof(Vector2))
        {
            return static value => value is Vector2 v ? Numbers(v.X, v.Y) : null;
        }

        if (type == typeof(Vector3))
        {
            return static value => value is Vector3 v ? FromVector(v) : null;
        }

        if (type == typeof(Vector4))
        {
            return static value => value is Vector4 v ? Numbers(v.X, v.Y, v.Z, v.W) : null;
        }

        if (type == typeof(Quaternion))
        {
            return static value => value is Quaternion q ? Numbers(q.X, q.Y, q.Z, q.W) : null;
        }

        if (type == typeof(Color))
        {
            return static value => value is Color c ? Numbers(c.R, c.G, c.B, c.A) : null;
        }

        // References are shown as the object's path and not followed, so objects that point at
        // each other cannot cause endless recursion. A destroyed target reads as null, just like
        // an unset reference.
        if (typeof(SceneObject).IsAssignableFrom(type))
        {
            return static value => value is SceneObject { IsDestroyed: false } obj ? obj.Path : null;
        }

        // Liveness is judged here by the owning object's flag, unlike the component case below,
        // which asks the component itself.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return static value => value is Transform { SceneObject.IsDestroyed: false } t ? t.SceneObject.Path : null;
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return static value => value is Component { IsDestroyed: false } c ? c.SceneObject.Path : null;
        }

        // The item converter is chosen once per list type, and nesting works by recursion: int[][]
        // becomes an array of arrays. A null list stays null, while an empty one becomes an empty
        // array.
        if (ElementType(type) is { } element && ConverterFor(element) is { } item)
        {
            return value => value is IEnumerable list ? ConvertList(list, item) : null;
        }

        return null;
    }

    public static object?[] FromVector(Vector3 v) => Numbers(v.X, v.Y, v.Z);

    public static void Write(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case long number:
                json.WriteNumberValue(number);
                break;
            case ulong number:
                json.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case double number:
                // JSON has no infinities or NaN; their names keep the value visible.
                json.WriteStringValue(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            // Takes only non-empty arrays made wholly of numbers, so 1.5 and 2 come out as [1.5,
            // 2]. An empty array, or one holding a null as a list of int? can, falls through to
            // the general case below.
            case object?[] items when items.Length > 0 && Array.TrueForAll(items, static i => i is long or ulong or double):
                // Vectors and colours stay on one line: a dump of many objects is read by people too.
                json.WriteRawValue($"[{string.Join(", ", items.Select(Number))}]", skipInputValidation: true);
                break;
            case object?[] items:
                json.WriteStartArray();
                foreach (var item in items)
                {
                    Write(json, item);
                }

                json.WriteEndArray();
                break;
            default:
                throw new InvalidOperationException($"A dump value of type {value.GetType().Name} has no JSON form.");
        }
    }

    /// <summary>
    /// The raw write skips validation, so each result must already be valid JSON: non-finite
    /// doubles get quotes, and the invariant culture keeps the decimal separator a point.
    /// </summary>
    private static string Number(object? value) => value switch
    {
        double number when !double.IsFinite(number) => $"\"{number.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"",
        IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => "null",
    };

    /// <summary>
    /// Returns object?[] and not double[], because a double[] would match neither array case in
    /// Write and would end in its exception.
    /// </summary>
    private static object?[] Numbers(params float[] values)
    {
        var numbers = new object?[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            numbers[i] = Round(values[i]);
        }

        return numbers;
    }

    /// <summary>
    /// Examples: 1.23456 gives 1.2346, and -0.00004 rounds to -0, which compares equal to 0 and is
    /// returned as plain 0. NaN and infinities pass through for Write to name.
    /// </summary>
    private static double Round(double value)
    {
        if (!double.IsFinite(value))
        {
            return value;
        }

        var rounded = Math.Round(value, Decimals, MidpointRounding.ToEven);

        // -0 and 0 are one value; printing both would split equal states.
        return rounded == 0d ? 0d : rounded;
    }

    /// <summary>
    /// Runs inside DumpMember.TryRead's try block, so a list that throws while being enumerated
    /// drops that one member from the dump.
    /// </summary>
    private static object?[] ConvertList(IEnumerable list, Func<object?, object?> item)
    {
        var items = new List<object?>();
        foreach (var element in list)
        {
            items.Add(item(element));
        }

        return [.. items];
    }

    /// <summary>The item type of an array or an indexable list; null for other types (sets and maps have no stable order).</summary>
    private static Type? ElementType(Type type)
    {
        // Only one-dimensional arrays qualify; int[,] gets no converter.
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }

        // GetInterfaces leaves out the type it is called on, so a member declared as IList<int>
        // itself is found only because the interface is put in front of its own list.
        foreach (var candidate in type.IsInterface ? [type, .. type.GetInterfaces()] : type.GetInterfaces())
        {
            if (candidate.IsGenericType)
            {
                var definition = candidate.GetGenericTypeDefinition();
                if (definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>))
                {
                    return candidate.GetGenericArguments()[0];
                }
            }
        }

        return null;
    }
}
