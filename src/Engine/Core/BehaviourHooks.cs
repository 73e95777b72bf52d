/*
 * Uses reflection to find which of the frame, physics-message and Start methods a behaviour type
 * overrides, and keeps the answer as flags. Behaviour.FindHooks calls For, which returns the
 * cached flags or has Compute test each method name through Overrides.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wreckyard.Engine.Core;

/// <summary>Which lifecycle methods a behaviour type overrides, so that empty ones are never called.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Collision = 8,
    Trigger = 16,
    Start = 32,
}

internal static class BehaviourHookCache
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static BehaviourHooks For([DynamicallyAccessedMembers(Methods)] Type t)
    {
        if (Cache.TryGetValue(t, out var hooks)) return hooks;
        // Threads that miss together each compute the same flags, so it does not matter whose
        // write lands last.
        return Cache[t] = Compute(t);
    }

    static BehaviourHooks Compute([DynamicallyAccessedMembers(Methods)] Type t)
    {
        var h = BehaviourHooks.None;
        if (Overrides(t, "Update")) h |= BehaviourHooks.Update;
        if (Overrides(t, "LateUpdate")) h |= BehaviourHooks.LateUpdate;
        if (Overrides(t, "FixedUpdate")) h |= BehaviourHooks.FixedUpdate;
        // Either method of the pair sets the shared flag, so overriding OnCollisionExit alone is
        // enough.
        if (Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionExit")) h |= BehaviourHooks.Collision;
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit")) h |= BehaviourHooks.Trigger;
        if (Overrides(t, "Start")) h |= BehaviourHooks.Start;
        return h;
    }

    static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string name)
    {
        // The base definition must be Behaviour's own virtual, so a same-named overload does not
        // count, while an override inherited from a class in between does.
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                return true;
        return false;
    }
}
