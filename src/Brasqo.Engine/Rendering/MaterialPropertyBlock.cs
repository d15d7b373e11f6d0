namespace Brasqo.Engine.Rendering;

/// <summary>
/// Overrides for one renderer's material without touching the material, which other renderers
/// share: textures by property number (<see cref="ShaderProperty"/>). A renderer takes a copy when
/// the block is applied, so changing the block afterwards changes nothing until it is applied again.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<(int Id, Texture Texture)> _textures = [];

    public bool IsEmpty => _textures.Count == 0;

    public void SetTexture(int nameId, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Id == nameId)
            {
                _textures[i] = (nameId, texture);
                return;
            }
        }
        // a block usually holds one texture (a skin): the list's default growth to four would be
        // paid by every dressed renderer of every scene build
        if (_textures.Capacity == 0)
            _textures.Capacity = 1;
        _textures.Add((nameId, texture));
    }

    public void SetTexture(string name, Texture texture) => SetTexture(ShaderProperty.Id(name), texture);

    /// <summary>The texture set under that property, or null.</summary>
    public Texture? GetTexture(int nameId)
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Id == nameId)
                return _textures[i].Texture;
        }
        return null;
    }

    public void Clear() => _textures.Clear();

    /// <summary>Makes <paramref name="target"/> hold exactly what this block holds.</summary>
    public void CopyTo(MaterialPropertyBlock target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, this))
            return;
        target._textures.Clear();
        if (target._textures.Capacity < _textures.Count)
            target._textures.Capacity = _textures.Count;
        target._textures.AddRange(_textures);
    }
}
