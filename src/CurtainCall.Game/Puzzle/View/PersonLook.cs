using CurtainCall.Engine.Rendering;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>
/// Tells people apart: the person kind gives the outfit colour, and each further person of the same kind
/// on a board gets a second trait, chosen from how many of its kind come before it in the level file, so
/// the same level always looks the same.
/// </summary>
public static class PersonLook
{
    /// <summary>Outfit shades, accessories and hair colours combine into this many looks per kind.</summary>
    public const int TraitCount = 12;

    public static readonly Color[] HairColors =
    [
        Color.FromHex("#5A3A22"), Color.FromHex("#E8C15A"), Color.FromHex("#B5482B"), Color.FromHex("#2B2233"),
    ];

    /// <summary>The person kind whose template a <c>type</c> uses (types outside the templates use the first).</summary>
    public static int KindOf(int type) => type >= 1 && type <= BoardRules.PersonTypeCount ? type : 1;

    /// <summary>The trait of the person at <paramref name="index"/>: how many people of its kind come before it.</summary>
    public static int TraitFor(IReadOnlyList<PersonData> people, int index)
    {
        var kind = KindOf(people[index].type);
        var trait = 0;
        for (var i = 0; i < index; i++)
        {
            if (KindOf(people[i].type) == kind)
                trait++;
        }
        return trait % TraitCount;
    }

    /// <summary>Outfit shade: 0 the kind's colour, 1 a deep shade of it, 2 a pale one; the first two repeats of a kind differ here.</summary>
    public static int ShadeOf(int trait) => trait % 3;

    /// <summary>Accessory: 0 none, 1 a cream scarf, 2 a dark belt.</summary>
    public static int AccessoryOf(int trait) => trait / 3 % 3;

    public static int HairOf(int kind, int trait) => (kind + trait / 9 * 2) % HairColors.Length;

    /// <summary>Dresses a person's model: outfit colour, the seat-state slot, hair colour; the variant carries the trait.</summary>
    public static void Apply(ModelRenderer model, int type, int trait)
    {
        var kind = KindOf(type);
        var outfit = BoardTemplates.PersonColors[kind - 1];
        outfit = ShadeOf(trait) switch
        {
            1 => outfit.Scale(0.6f),
            2 => Color.Lerp(outfit, Color.White, 0.5f),
            _ => outfit,
        };
        var state = model.Materials.Length > 1 ? model.Materials[1] : Color.Clear;
        model.Materials = [outfit, state, HairColors[HairOf(kind, trait)]];
        model.Variant = trait;
    }
}
