using System.Collections;
using System.Reflection;

namespace Siaga.Engine.Core;

/// <summary>
/// Copies an object and its children with their components. References to objects, transforms and components inside the
/// copied tree point at their copies; references outside stay as they are. Lists and arrays are copied, plain records
/// inside them are shared. Scene-bound events keep their scene bindings and lose listeners added by code.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneObject Clone(World world, SceneObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, template, parent, map);
        foreach (var (from, to) in map)
        {
            if (from is Component source) CopyFields(source, (Component)to, map);
        }
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = world.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            cc.Enabled = c.Enabled;
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children) CopyTree(world, child.Owner, copy.Transform, map);
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        for (var t = source.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var value = f.GetValue(source);
                var mapped = MapValue(value, f.FieldType, map);
                if (f.IsInitOnly)
                {
                    // Read-only collections and events are filled in place.
                    FillInPlace(f.GetValue(target), mapped);
                    continue;
                }
                f.SetValue(target, mapped);
            }
        }
    }

    private static object? MapValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case ICloneableEvent ev:
                return ev.CloneWithBindings();
            case Array array:
                var arr = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) arr.SetValue(MapValue(array.GetValue(i), typeof(object), map), i);
                return arr;
            case IList list when value.GetType().IsGenericType:
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(MapValue(item, typeof(object), map));
                return newList;
            default:
                return value;
        }
    }

    private static void FillInPlace(object? target, object? source)
    {
        if (target is IList tl && source is IList sl && !target.GetType().IsArray)
        {
            tl.Clear();
            foreach (var item in sl) tl.Add(item);
        }
        else if (target is ICloneableEvent te && source is ICloneableEvent se)
        {
            te.CopyBindingsFrom(se);
        }
    }
}

/// <summary>Scene-bound events copy their scene bindings when an object is copied.</summary>
internal interface ICloneableEvent
{
    object CloneWithBindings();
    void CopyBindingsFrom(object other);
}
