/*
 * Copying runs in passes over one map from each original object, transform and component to its
 * copy. CopyTree first builds the whole tree, with shallow component copies whose fields still
 * point at the originals. CopyDetached then has Remap rewrite those fields through the map, and
 * calls OnCloned last. Instantiate places the finished copy under a parent or among the current
 * world's roots. The fields to rewrite are found by reflection and cached per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace DollHouse.Engine;

/// <summary>
/// Instantiate: copies a tree of objects and components. Fields that point at objects,
/// transforms or components inside the copied tree are pointed at their copies; lists and
/// arrays are copied with their elements mapped the same way; assets (sprites, clips, data)
/// stay shared; [NotCloned] fields start at their default.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// A field that the shallow copy may leave wrong; fields without a plan keep the value
    /// MemberwiseClone gave them.
    /// </summary>
    sealed class FieldPlan
    {
        public required FieldInfo Field;
        public required bool Reset;
    }

    static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays) =>
        Instantiate(template, parent, worldPositionStays, out _);

    public static SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays,
        out Dictionary<object, object> map)
    {
        var clone = CopyDetached(template, out map);
        var world = World.Current;
        // The copy joins a tree only here, after remapping and OnCloned are done. With neither a
        // parent nor a current world it is returned detached.
        if (parent is not null)
        {
            clone.transform.SetParent(parent, worldPositionStays);
        }
        else if (world is not null)
        {
            world.Scenes.AddRoot(clone);
        }
        return clone;
    }

    /// <summary>The copy Instantiate makes before it parents it: a template of its own, outside every scene.</summary>
    public static SceneObject CopyDetached(SceneObject template, out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"Instantiate of destroyed object '{template.Name}'");
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CopyTree(template, map);
        var lookup = map;
        // References to anything outside the copied tree are not in the map and come back
        // unchanged.
        object? Map(object? o) => o is not null && lookup.TryGetValue(o, out var m) ? m : o;
        // The map must be complete before this loop: a component on the root may refer to a child
        // that was copied after it.
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, Map);
        // A separate loop, so that OnCloned can follow references to other copies and find their
        // fields remapped too.
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCloned();
        return clone;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = SceneObject.CreateDetached(src.Name, src.transform is RectTransform);
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.transform.CopyLocalFrom(src.transform);
        if (src.transform is RectTransform sr && dst.transform is RectTransform dr) dr.CopyRectFrom(sr);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.ComponentList)
        {
            // A destroyed component gets no map entry, so a reference to it still points at the
            // original.
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            // The shallow copy carries the source's lifecycle flags; left set, a copy of a live
            // component would count as already awake.
            copy.Awoken = false;
            copy.Begun = false;
            copy.EnabledCalled = false;
            copy.InUpdaters = false;
            copy.InLateUpdaters = false;
            copy.InPendingBegin = false;
            copy.IsDestroyed = false;
            dst.AttachComponent(copy);
            map[c] = copy;
        }
        var children = src.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CopyTree(children[i].gameObject, map);
            childCopy.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // GetFields on a derived type leaves out the private fields of its base classes, so each
        // level is read on its own. The walk stops before Component, whose own fields are not
        // remapped here.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool reset = f.IsDefined(typeof(NotClonedAttribute), false);
                var ft = f.FieldType;
                bool mayHoldRefs = !ft.IsPrimitive && !ft.IsEnum && ft != typeof(string) && !(ft.IsValueType && ft.IsLayoutSequential && IsPlainStruct(ft));
                if (reset || mayHoldRefs) plans.Add(new FieldPlan { Field = f, Reset = reset });
            }
        }
        return plans.ToArray();
    });

    static bool IsPlainStruct(Type t) => t.Namespace == "System.Numerics" || t == typeof(Rect) || t == typeof(Color);

    static void Remap(Component c, Func<object?, object?> map)
    {
        foreach (var plan in PlanFor(c.GetType()))
        {
            var f = plan.Field;
            if (plan.Reset)
            {
                // Field initialisers do not run again, so a [NotCloned] list is null in the copy
                // until other code sets it. In AudioSource the voice becomes 0 and the device
                // null, so the copy does not drive the original's voice.
                f.SetValue(c, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var value = f.GetValue(c);
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    static object? MapValue(object? value, Func<object?, object?> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject or Transform:
                return map(value);
            case ICloneRemapped r:
                return r.CloneRemapped(map);
            case Array array:
            {
                var copy = (Array)array.Clone();
                var et = array.GetType().GetElementType()!;
                // Array.Clone has already copied value types and strings; other elements are
                // mapped one by one, nested lists and arrays included.
                if (!et.IsValueType && et != typeof(string))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(MapValue(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(MapValue(item, map));
                return copy;
            }
            default:
                // Assets and other kinds of object, dictionaries included, stay shared with the
                // original.
                return value;
        }
    }
}
