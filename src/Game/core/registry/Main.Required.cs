using System.Collections.Frozen;
using Quarrow.Engine;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Core.Registry;

public static partial class Main
{
    /// <summary>
    /// The slot's manager, or null with an error naming the slot: a run cannot go without these, so a scene that
    /// lacks one must say so rather than quietly drop what the caller was doing (a run's results, a save).
    /// </summary>
    public static T? Require<T>(T? manager, string slot, string forWhat) where T : class
    {
        if (manager == null) Log.Error("Main: no " + slot + " is registered, so " + forWhat + " cannot be done.");
        return manager;
    }

    /// <summary>An empty slot and the component types that declared it (<see cref="NeedsSlotsAttribute"/>).</summary>
    public sealed record cMissingSlot(string Slot, IReadOnlyList<string> NeededBy)
    {
        public override string ToString() => Slot + " (needed by " + string.Join(", ", NeededBy) + ")";
    }

    // The registry's slots by name, found once: the public static fields and settable properties of class type.
    static readonly FrozenDictionary<string, Func<object?>> s_SlotReaders = ReadSlots();

    static FrozenDictionary<string, Func<object?>> ReadSlots()
    {
        var readers = new Dictionary<string, Func<object?>>(StringComparer.Ordinal);
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static;
        foreach (var f in typeof(Main).GetFields(Flags))
            if (!f.FieldType.IsValueType && !f.IsLiteral) readers[f.Name] = () => f.GetValue(null);
        foreach (var p in typeof(Main).GetProperties(Flags))
            if (!p.PropertyType.IsValueType && p.GetMethod != null && p.SetMethod != null && p.GetIndexParameters().Length == 0) readers[p.Name] = () => p.GetValue(null);
        return readers.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>Whether the registry has a slot of that name.</summary>
    public static bool IsSlot(string name) => s_SlotReaders.ContainsKey(name);

    /// <summary>
    /// The slots the components declare (<see cref="NeedsSlotsAttribute"/>) that are empty now, in slot order,
    /// each with the types that need it. A declared name that is no slot at all counts as missing.
    /// </summary>
    public static List<cMissingSlot> FindMissingSlots(IEnumerable<Component> components)
    {
        var needs = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        foreach (var component in components)
        {
            var type = component.GetType();
            if (!seen.Add(type)) continue;
            foreach (NeedsSlotsAttribute declared in type.GetCustomAttributes(typeof(NeedsSlotsAttribute), inherit: true))
                foreach (string slot in declared.Slots)
                {
                    if (s_SlotReaders.TryGetValue(slot, out var read) && read() != null) continue;
                    if (!needs.TryGetValue(slot, out var by)) needs[slot] = by = new SortedSet<string>(StringComparer.Ordinal);
                    by.Add(type.Name);
                }
        }
        var missing = new List<cMissingSlot>(needs.Count);
        foreach (var (slot, by) in needs) missing.Add(new cMissingSlot(slot, [.. by]));
        return missing;
    }

    /// <summary>The save manager for a save a caller needs; null (logged) when the scene has none.</summary>
    internal static cSaveDataManager? RequireSaveManager(string forWhat) => Require(SaveDataManager, nameof(SaveDataManager), forWhat);

    internal static cHelixBuilder? RequireHelixBuilder(string forWhat) => Require(HelixBuilder, nameof(HelixBuilder), forWhat);

    internal static cQuarrowGameManager? RequireRunManager(string forWhat) => Require(QuarrowGameManager, nameof(QuarrowGameManager), forWhat);
}
