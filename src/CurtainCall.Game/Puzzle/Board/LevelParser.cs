using System.Text.Json;

namespace CurtainCall.Game.Puzzle.Board;

/// <summary>Reads the text of a level file. Keys the game does not know (a stored solution, say) are skipped.</summary>
public static class LevelParser
{
    public static bool TryParse(string? text, out Level? level)
    {
        level = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            level = JsonSerializer.Deserialize(text, LevelJsonContext.Default.Level);
        }
        catch (JsonException)
        {
            return false;
        }
        catch (NotSupportedException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        return level is not null;
    }
}
