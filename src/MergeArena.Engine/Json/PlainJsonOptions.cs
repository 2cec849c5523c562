using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace MergeArena.Engine;

/// <summary>Builds the serializer options behind <see cref="PlainJson"/>.</summary>
internal static class PlainJsonOptions
{
    public static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
        };
        options.Converters.Add(new LenientInt32Converter());
        options.Converters.Add(new LenientInt64Converter());
        options.MakeReadOnly();
        return options;
    }

    // Keeps only public instance fields, ordered base class first then by declaration within each class
    // (reflection does not promise that order across a hierarchy, metadata tokens do within a class).
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;

        var order = new Dictionary<FieldInfo, int>();
        var chain = new List<Type>();
        for (var t = info.Type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        foreach (var type in chain)
        {
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                order[f] = order.Count;
            }
        }

        var kept = new List<(int Rank, JsonPropertyInfo Property)>();
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is FieldInfo field && order.TryGetValue(field, out int rank))
            {
                KeepInitialValueOnNull(property);
                kept.Add((rank, property));
            }
        }
        kept.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        info.Properties.Clear();
        foreach (var (_, property) in kept)
        {
            info.Properties.Add(property);
        }
    }

    // A null in the text for a string, array, list or nested record leaves the field at its initial value,
    // so records never hold a null the game did not put there.
    private static void KeepInitialValueOnNull(JsonPropertyInfo property)
    {
        var set = property.Set;
        if (set == null || property.PropertyType.IsValueType) return;
        property.Set = (target, value) =>
        {
            if (value != null) set(target, value);
        };
    }
}
