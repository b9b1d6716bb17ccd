using System.Collections;
using Siaga.Engine.Scenes;

namespace Siaga.Engine.Core;

/// <summary>
/// Copies an object and its children with their components, as if the copy's description had been loaded again with
/// the source's current designer values (the members a scene may set: see <see cref="SceneMembers"/>); private working
/// state starts fresh. Inside the copy:
/// <list type="bullet">
/// <item>references to objects, transforms and components of the copied tree point at their copies; references outside stay;</item>
/// <item>lists, arrays, dictionaries and plain records are copied, so the copy shares no state with its source;
///   data assets and resources without a parameterless constructor (clips, textures) stay shared;</item>
/// <item>scene-bound events keep their scene bindings, re-targeted onto the copies; listeners added by code are not copied.</item>
/// </list>
/// Creation hooks run after every value is in place (the world defers them during the copy).
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(World world, SceneObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyTree(world, template, parent, map, pairs);
        var cloner = new Copier(map, world.ClassState.Get<SceneAssets>());
        // Values first, events last: a setter with side effects (a slider's value) must not fire copied bindings mid-copy.
        foreach (var (from, to) in pairs) cloner.CopyMembers(from, to, events: false);
        foreach (var (from, to) in pairs) cloner.CopyMembers(from, to, events: true);
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = world.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.IsActiveItself) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            cc.Enabled = c.Enabled;
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children.ToArray()) CopyTree(world, child.Owner, copy.Transform, map, pairs);
        return copy;
    }

    private sealed class Copier(Dictionary<object, object> map, SceneAssets assets)
    {
        private object Remap(object o) => map.TryGetValue(o, out var m) ? m : o;

        public void CopyMembers(object from, object to, bool events)
        {
            foreach (var member in SceneMembers.Of(from.GetType()))
            {
                if (SceneMembers.IsEvent(member.Type) != events) continue;
                var value = member.Get(from);
                if (member.CanWrite)
                {
                    member.Set(to, Copy(value));
                    continue;
                }
                var existing = member.Get(to);
                if (existing is not null && value is not null) FillInPlace(value, existing);
            }
        }

        private object? Copy(object? value)
        {
            switch (value)
            {
                case null or string or ValueType:
                    return value;
                case SceneObject or Transform or Component:
                    return Remap(value);
                case Delegate:
                    return null;
                case ICloneableEvent ev:
                    return ev.CloneWithBindings(Remap);
            }
            if (map.TryGetValue(value, out var done)) return done;
            if (assets.IsShared(value)) return value;
            var type = value.GetType();
            if (value is Array array)
            {
                var arr = Array.CreateInstance(type.GetElementType()!, array.Length);
                map[value] = arr;
                for (int i = 0; i < array.Length; i++) arr.SetValue(Copy(array.GetValue(i)), i);
                return arr;
            }
            if (type.GetConstructor(Type.EmptyTypes) is null) return value;
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            FillInPlace(value, copy);
            return copy;
        }

        private void FillInPlace(object from, object into)
        {
            switch (into)
            {
                case ICloneableEvent te:
                    te.CopyBindingsFrom(from, Remap);
                    return;
                case IDictionary td when from is IDictionary fd:
                    td.Clear();
                    foreach (DictionaryEntry e in fd) td[e.Key] = Copy(e.Value);
                    return;
                case IList tl when from is IList fl && !into.GetType().IsArray:
                    tl.Clear();
                    foreach (var item in fl) tl.Add(Copy(item));
                    return;
            }
            if (from.GetType() != into.GetType()) return;
            CopyMembers(from, into, events: false);
            CopyMembers(from, into, events: true);
        }
    }
}

/// <summary>Scene-bound events copy their scene bindings when an object is copied, re-targeted through the copy's map.</summary>
internal interface ICloneableEvent
{
    object CloneWithBindings(Func<object, object> remap);
    void CopyBindingsFrom(object other, Func<object, object> remap);
}
