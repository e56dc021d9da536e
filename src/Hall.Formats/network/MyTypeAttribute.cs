namespace Hall.Frame.network;

/// <summary>Declares the element count of a fixed-length array field of a wire record.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MyTypeAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
