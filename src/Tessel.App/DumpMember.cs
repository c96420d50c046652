using System.Collections.Concurrent;
using System.Reflection;
using Tessel.Engine.Objects;

namespace Tessel.App;

/// <summary>
/// One public field or readable property of a component type that a dump shows. <see cref="Of"/> lists them: those of simple types, declared
/// below <see cref="Component"/>, base class first, each class in declaration order. Found once per type.
/// </summary>
internal sealed class DumpMember
{
    private static readonly string[] SecretSuffixes = ["Token", "Secret", "SecretKey", "Password"];
    private static readonly ConcurrentDictionary<Type, DumpMember[]> Cache = new();

    private readonly Func<object, object?> _get;
    private readonly Func<object?, object?> _convert;

    private DumpMember(string name, Func<object, object?> get, Func<object?, object?> convert)
    {
        Name = name;
        _get = get;
        _convert = convert;
        IsSecret = SecretSuffixes.Any(s => name.EndsWith(s, StringComparison.OrdinalIgnoreCase));
    }

    public string Name { get; }

    /// <summary>Credentials never leave the process: the dump shows a mask instead.</summary>
    public bool IsSecret { get; }

    public static IReadOnlyList<DumpMember> Of(Type componentType) => Cache.GetOrAdd(componentType, Discover);

    /// <summary>Reads and converts the member; false when its getter throws, so one bad getter cannot spoil a dump.</summary>
    public bool TryRead(Component component, out object? value)
    {
        try
        {
            value = _convert(_get(component));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            value = null;
            return false;
        }
    }

    private static DumpMember[] Discover(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var members = new List<DumpMember>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var found = new List<(int Token, DumpMember Member)>();
            foreach (var field in t.GetFields(Declared))
            {
                if (DumpValue.ConverterFor(field.FieldType) is { } convert)
                {
                    found.Add((field.MetadataToken, new DumpMember(field.Name, field.GetValue, convert)));
                }
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length == 0
                    && property.GetMethod is { IsPublic: true }
                    && DumpValue.ConverterFor(property.PropertyType) is { } convert)
                {
                    found.Add((property.MetadataToken + (1 << 30), new DumpMember(property.Name, property.GetValue, convert)));
                }
            }

            foreach (var (_, member) in found.OrderBy(f => f.Token))
            {
                // A member hidden by a derived one ('new') keeps its place but shows the derived value.
                if (seen.TryGetValue(member.Name, out var index))
                {
                    members[index] = member;
                }
                else
                {
                    seen[member.Name] = members.Count;
                    members.Add(member);
                }
            }
        }

        return [.. members];
    }
}
