namespace Wreckyard.Engine.Net;

/// <summary>Marks a public method without arguments that other clients may run by name on this object's copies.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallAttribute : Attribute { }
