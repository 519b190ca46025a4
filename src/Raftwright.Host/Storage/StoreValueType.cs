namespace Raftwright.Host.Storage;

/// <summary>The type a settings key currently holds.</summary>
/// <remarks>The numbers are written to the file's <c>type</c> column: never renumber them.</remarks>
public enum StoreValueType
{
    Int = 1,
    Float = 2,
    Text = 3,
}
