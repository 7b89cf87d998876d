/*
 * Copies an object tree in three steps. CopyStructure first creates the objects and components and
 * records each original with its copy in the context's map, then a compiled plan for each
 * component's type copies the fields, and last Place links the result to a parent or scene. Fields
 * must wait for the whole structure, because a reference may point at any object in the tree and
 * is remapped through that map. Plans and factories are cached in static dictionaries for all
 * calls, while a CloneContext serves one Clone call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace AckAck.Engine;

/// <summary>
/// Copies object trees. Only configuration is copied: public fields and fields marked [Configured], with
/// arrays, lists and [Serializable] records copied deeply and references into the copied tree remapped to
/// the copies. Run-time state starts from the field initialisers. Plans are compiled once per type.
/// </summary>
internal static class Cloner
{
    delegate void CopyPlan(object source, object target, CloneContext context);

    static readonly ConcurrentDictionary<Type, CopyPlan> plans = new();
    static readonly ConcurrentDictionary<Type, Func<object>> factories = new();

    internal sealed class CloneContext
    {
        /// <summary>
        /// Compares keys by identity, so two records that are equal by value still get separate
        /// copies.
        /// </summary>
        public readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// An object outside the copied tree has no entry, so the copy goes on pointing at the
        /// original.
        /// </summary>
        public T? Remap<T>(T? value) where T : Object =>
            value is not null && map.TryGetValue(value, out var copy) ? (T)copy : value;

        /// <summary>
        /// Arrays and lists are not entered in the map: two fields that share one array end up with
        /// an array each.
        /// </summary>
        public T[]? CopyArray<T>(T[]? source)
        {
            if (source is null)
                return null;
            var copy = new T[source.Length];
            for (int i = 0; i < source.Length; i++)
                copy[i] = Element<T>.Copy(source[i], this);
            return copy;
        }

        public List<T>? CopyList<T>(List<T>? source)
        {
            if (source is null)
                return null;
            var copy = new List<T>(source.Count);
            CopyInto(source, copy);
            return copy;
        }

        /// <summary>For read-only list fields: refill the copy's own list.</summary>
        public void CopyInto<T>(List<T>? source, List<T>? target)
        {
            if (source is null || target is null)
                return;
            // Drops what the copy's constructor put in: with 2 initial items and 3 in the source,
            // the copy ends with 3, not 5.
            target.Clear();
            foreach (var item in source)
                target.Add(Element<T>.Copy(item, this));
        }

        public T? CopyRecord<T>(T? source) where T : class
        {
            if (source is null)
                return null;
            // A record reached by two references is copied once, so the copies share it as the
            // originals do.
            if (map.TryGetValue(source, out var done))
                return (T)done;
            // Goes by the run-time type, so a derived record held in a base-typed field keeps its
            // derived fields.
            var copy = (T)Create(source.GetType());
            // Must come before the plan runs: a record that leads back to itself then finds this
            // copy instead of recursing without end.
            map[source] = copy;
            PlanFor(source.GetType())(source, copy, this);
            return copy;
        }
    }

    /// <summary>How one element of a copied array or list is copied.</summary>
    static class Element<T>
    {
        /// <summary>
        /// The runtime initialises this once for each T, so the field is its own cache.
        /// </summary>
        public static readonly Func<T, CloneContext, T> Copy = Build();

        static Func<T, CloneContext, T> Build()
        {
            var t = typeof(T);
            var value = Expression.Parameter(t, "v");
            var ctx = Expression.Parameter(typeof(CloneContext), "c");
            var body = CopyExpression(t, value, ctx);
            return Expression.Lambda<Func<T, CloneContext, T>>(body, value, ctx).Compile();
        }
    }

    public static Object Clone(Object original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed)
            throw new ArgumentException($"Cannot copy '{original.name}': it has been destroyed", nameof(original));
        var sourceRoot = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException($"Cannot copy a {original.GetType().Name}", nameof(original));

        var ctx = new CloneContext();
        var pairs = new List<(Component source, Component copy)>(16);
        var copyRoot = CopyStructure(sourceRoot, null, ctx, pairs);
        // Runs before Place hands the tree to the engine loop, so the configured values are
        // already in by then.
        foreach (var (source, copy) in pairs)
            PlanFor(source.GetType())(source, copy, ctx);

        Place(sourceRoot, copyRoot, position, rotation, parent, worldPositionStays);
        // Given a component, its whole object is copied and the matching component on the copy is
        // returned.
        return (Object)ctx.map[original];
    }

    static GameObject CopyStructure(GameObject source, Transform? parent, CloneContext ctx, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateDetached(source.name, parent);
        copy.SetTagSilently(source.tag);
        copy.layer = source.layer;
        copy.activeSelfField = source.activeSelfField;
        ctx.map[source] = copy;

        var sourceTransform = source.transformField;
        var copyTransform = copy.transformField;
        if (sourceTransform.GetType() != typeof(Transform))
            copyTransform = (Transform)copy.AddComponent(sourceTransform.GetType());
        copyTransform.CopyLocalPose(sourceTransform);
        ctx.map[sourceTransform] = copyTransform;
        // A plain Transform needs no plan, as its pose is copied above and its children by the
        // recursion; a derived one may have configured fields of its own.
        if (sourceTransform.GetType() != typeof(Transform))
            pairs.Add((sourceTransform, copyTransform));

        foreach (var c in source.components)
        {
            // The transform is handled above. A destroyed component gets no copy, so references to
            // it are not remapped.
            if (c is Transform || c.destroyed)
                continue;
            var cc = (Component)Create(c.GetType());
            copy.AddClonedComponent(cc);
            ctx.map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in sourceTransform.children)
            CopyStructure(child.gameObject, copyTransform, ctx, pairs);
        return copy;
    }

    static void Place(GameObject sourceRoot, GameObject copy, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        var t = copy.transformField;
        Scene? scene;
        if (parent is not null && !parent.destroyed)
        {
            // Links both directions by hand; a null or destroyed parent makes the copy a scene
            // root instead.
            t.parentField = parent;
            parent.children.Add(t);
            scene = parent.gameObject.sceneField;
        }
        else
        {
            scene = SceneManager.TargetScene;
            scene.AddRoot(copy);
        }
        EngineLoop.State.MoveToScene(copy, scene);

        // A given position is a world pose. Otherwise the source's world pose is used when there
        // is no parent or it is asked to stay; failing both, the local pose from CopyStructure
        // stands, now relative to the new parent.
        if (position.HasValue)
            t.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        else if (parent is null || worldPositionStays)
            t.SetPositionAndRotation(sourceRoot.transformField.position, sourceRoot.transformField.rotation);

        EngineLoop.State.HierarchyChanged(copy);
    }

    static object Create(Type type)
    {
        var f = factories.GetOrAdd(type, static t =>
        {
            // Without a parameterless constructor the instance is made with no constructor or
            // initialiser run, so fields the plan does not copy stay zero or null.
            if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
                return () => RuntimeHelpers.GetUninitializedObject(t);
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(t), typeof(object))).Compile();
        });
        return f();
    }

    static CopyPlan PlanFor(Type type) => plans.GetOrAdd(type, BuildPlan);

    /// <summary>
    /// Builds the equivalent of hand-written assignments: an int field becomes d.a = s.a, a
    /// Transform field d.t = ctx.Remap(s.t).
    /// </summary>
    static CopyPlan BuildPlan(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        foreach (var f in ConfiguredFields(type))
        {
            var from = Expression.Field(s, f);
            var to = Expression.Field(d, f);
            if (f.IsInitOnly)
            {
                // A read-only list field keeps its own instance: refill it.
                if (IsList(f.FieldType, out var item))
                {
                    var m = typeof(CloneContext).GetMethod(nameof(CloneContext.CopyInto))!.MakeGenericMethod(item);
                    body.Add(Expression.Call(ctx, m, from, to));
                }
                // Other read-only fields keep what the copy's constructor gave them.
                continue;
            }
            body.Add(Expression.Assign(to, CopyExpression(f.FieldType, from, ctx)));
        }
        var lambda = Expression.Lambda<CopyPlan>(Expression.Block([s, d], body), src, dst, ctx);
        return lambda.Compile();
    }

    /// <summary>Fields that carry configuration, from the type up to (not including) the engine's base classes' private state.</summary>
    static IEnumerable<FieldInfo> ConfiguredFields(Type type)
    {
        // Climbs level by level because GetFields on a derived type leaves out private fields of
        // its bases. For a TrailRenderer this takes timeField but not points or born, so a copied
        // trail starts without the laid points.
        for (var t = type; t is not null && t != typeof(Object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Exclusion is tested first, so it wins over both public and [Configured].
                if (f.IsDefined(typeof(NotConfiguredAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)))
                    continue;
                bool configured = f.IsDefined(typeof(ConfiguredAttribute));
                if (!configured && !f.IsPublic)
                    continue;
                // Events and callbacks are wiring, not configuration, unless asked for.
                if (!configured && typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                yield return f;
            }
        }
    }

    /// <summary>
    /// Chooses by the declared type and recurses through Element: a List of Transform[] goes
    /// through CopyList, then CopyArray, then Remap for each item. A struct is copied as it is, so
    /// references inside it are not remapped.
    /// </summary>
    static Expression CopyExpression(Type t, Expression value, ParameterExpression ctx)
    {
        if (t.IsValueType || t == typeof(string))
            return value;
        if (typeof(Object).IsAssignableFrom(t))
            return Expression.Call(ctx, typeof(CloneContext).GetMethod(nameof(CloneContext.Remap))!.MakeGenericMethod(t), value);
        if (t.IsArray && t.GetArrayRank() == 1)
            return Expression.Call(ctx, typeof(CloneContext).GetMethod(nameof(CloneContext.CopyArray))!.MakeGenericMethod(t.GetElementType()!), value);
        if (IsList(t, out var item))
            return Expression.Call(ctx, typeof(CloneContext).GetMethod(nameof(CloneContext.CopyList))!.MakeGenericMethod(item), value);
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
            return Expression.Call(ctx, typeof(CloneContext).GetMethod(nameof(CloneContext.CopyRecord))!.MakeGenericMethod(t), value);
        // Shared assets (meshes, materials) and everything else: the copy points at the same thing.
        return value;
    }

    static bool IsList(Type t, out Type item)
    {
        // Matches List itself only; a class derived from it is not treated as a list.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            item = t.GetGenericArguments()[0];
            return true;
        }
        item = typeof(object);
        return false;
    }
}
