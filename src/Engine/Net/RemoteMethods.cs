using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wreckyard.Engine.Net;

/// <summary>
/// The remote calls a behaviour type takes: its public methods without parameters marked as remote calls,
/// looked up once per type and name.
/// </summary>
internal static class RemoteMethods
{
    static readonly Dictionary<(Type, string), MethodInfo?> Found = new();

    public static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string name)
    {
        lock (Found)
        {
            if (Found.TryGetValue((t, name), out var m)) return m;
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m != null && m.GetCustomAttribute<RemoteCallAttribute>() == null) m = null;
            Found[(t, name)] = m;
            return m;
        }
    }
}
