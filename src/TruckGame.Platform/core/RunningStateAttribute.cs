namespace TruckGame.Platform.Core;

/// <summary>
/// Marks a field a component keeps while it runs (parts it found, native handles, subscribers, counters) rather than
/// one a scene author sets. A copy made from a template does not take it over: it starts at the value a new
/// instance has. Use <c>[field: RunningState]</c> on an auto-property or a field-like event.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class RunningStateAttribute : Attribute
{
}
