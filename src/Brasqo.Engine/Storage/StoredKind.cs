namespace Brasqo.Engine.Storage;

/// <summary>The type tag stored beside each value; the numbers are on disk, so never renumber them.</summary>
internal enum StoredKind
{
    Int = 1,
    Float = 2,
}
