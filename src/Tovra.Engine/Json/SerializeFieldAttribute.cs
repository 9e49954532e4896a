namespace Tovra.Engine;

/// <summary>
/// Makes <see cref="SimpleJson"/> write and read a non-public instance field, which it
/// otherwise leaves alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
