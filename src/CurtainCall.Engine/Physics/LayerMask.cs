/*
 * Matches layers by exact, case-sensitive name with a linear scan over the names given to GetMask.
 */
namespace CurtainCall.Engine.Physics;

/// <summary>A set of named layers a ray cast tests against.</summary>
public readonly struct LayerMask
{
    private readonly string[] _names;

    private LayerMask(string[] names) => _names = names;

    public static LayerMask GetMask(params string[] names) => new(names);

    public bool Contains(string layer)
    {
        // A default mask never ran the constructor, so its array is null and it contains no layer.
        if (_names == null)
            return false;
        foreach (var n in _names)
        {
            if (n == layer)
                return true;
        }
        return false;
    }

    public override string ToString() => _names == null ? "" : string.Join("|", _names);
}
