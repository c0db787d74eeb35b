namespace Kerbside.Engine.Core;

/// <summary>Marks a component field that a copy made by instantiation starts without (reset to its default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DoNotCloneAttribute : Attribute
{
}
