namespace CurtainCall.Game.App;

/// <summary>Another run of the game holds the data folder: this one must not start on it.</summary>
public sealed class DataFolderInUseException : Exception
{
    public const string Text = "Curtain Call is already running with this data folder";

    public DataFolderInUseException(string folder)
        : base(Text + " (" + folder + ")")
    {
        Folder = folder;
    }

    public DataFolderInUseException()
        : base(Text)
    {
        Folder = "";
    }

    public DataFolderInUseException(string message, Exception inner)
        : base(message, inner)
    {
        Folder = "";
    }

    public string Folder { get; }
}
