namespace Brasqo.Engine.Storage;

/// <summary>A value with its type tag; floats are kept as their raw 32-bit pattern.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Bits);
