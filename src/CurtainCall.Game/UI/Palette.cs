using System.Collections.Immutable;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Game.UI;

/// <summary>The game's one colour palette: a warm theatre at night, velvet reds, brass and cream.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#1E1433");
    public static readonly Color NightLight = Color.FromHex("#3A2560");
    public static readonly Color Velvet = Color.FromHex("#B3243B");
    public static readonly Color VelvetDark = Color.FromHex("#7A1327");
    public static readonly Color Brass = Color.FromHex("#F2B544");
    public static readonly Color BrassDark = Color.FromHex("#C98A1B");
    public static readonly Color Cream = Color.FromHex("#FFF4DE");
    public static readonly Color Ink = Color.FromHex("#2D2F41");
    public static readonly Color Panel = Color.FromHex("#FFF8EC");
    public static readonly Color PanelShade = Color.FromHex("#EADCC4");
    public static readonly Color Sky = Color.FromHex("#4A88E0");
    public static readonly Color SkyDark = Color.FromHex("#2F63B8");
    public static readonly Color Mint = Color.FromHex("#49C27C");
    public static readonly Color MintDark = Color.FromHex("#2E8F57");
    public static readonly Color Coral = Color.FromHex("#D9473C");
    public static readonly Color Grey = Color.FromHex("#8F8AA3");

    /// <summary>Quiet text on cream and panel (links, notes): a grey dark enough to read, 6:1 on cream.</summary>
    public static readonly Color InkSoft = Color.FromHex("#5B5670");
    public static readonly Color GreyLight = Color.FromHex("#E4E0EC");
    public static readonly Color MintLight = Color.FromHex("#DDF5E6");
    public static readonly Color CoralLight = Color.FromHex("#FDE3DF");
    public static readonly Color SkyLight = Color.FromHex("#DDE9FC");
    public static readonly Color Dim = new(0.08f, 0.05f, 0.14f, 0.72f);

    /// <summary>The trophy league's colours, Bronze first: trophies, badges and titles take the league's own.</summary>
    public static readonly ImmutableArray<Color> Leagues =
    [
        Color.FromHex("#D08A4E"),
        Color.FromHex("#B9C3D6"),
        Color.FromHex("#F2B544"),
        Color.FromHex("#6ED3C8"),
        Color.FromHex("#7DB9FF"),
        Color.FromHex("#C77DF0"),
    ];

    /// <summary>Zone tints behind the league table's rows: demotion, stay, promotion.</summary>
    public static readonly ImmutableArray<Color> LeagueZones =
    [
        Color.FromHex("#F4A296"),
        Color.FromHex("#EADCC4"),
        Color.FromHex("#8FDCA8"),
    ];

    /// <summary>
    /// Out-of-range numbers take the nearest league: -1 gives the first colour and 9 the sixth.
    /// </summary>
    public static Color League(int leagueType) => Leagues[Math.Clamp(leagueType, 0, Leagues.Length - 1)];
}
