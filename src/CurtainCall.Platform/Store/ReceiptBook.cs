using System.Text.Json;
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Platform.Store;

/// <summary>
/// The store's receipts, kept in "store/receipts.json" in the player's folder (in memory without
/// one). Every change rewrites the file through a temporary file and a rename, so a crash leaves
/// either the old book or the new one. An unreadable book is moved aside, kept, and a fresh one begun.
/// </summary>
public sealed class ReceiptBook
{
    public const string RelativePath = "store/receipts.json";

    private readonly string? _path;
    private readonly ILogger _log;
    private readonly Func<DateTime> _utcNow;
    private readonly List<StoreReceipt> _receipts = new();

    public ReceiptBook(string? playerFolder, ILogger log, Func<DateTime> utcNow)
    {
        _log = log;
        _utcNow = utcNow;
        if (playerFolder == null)
            return;
        _path = Path.Combine(playerFolder, RelativePath);
        Load();
    }

    /// <summary>
    /// A live view: a receipt added during a walk by index is met too, while a foreach would throw.
    /// </summary>
    public IReadOnlyList<StoreReceipt> Receipts => _receipts;

    public string? FilePath => _path;

    public StoreReceipt? Find(string transactionId)
    {
        foreach (var r in _receipts)
        {
            if (r.transactionId == transactionId)
                return r;
        }
        return null;
    }

    /// <summary>True when a paid (not merely pending) receipt for the product exists.</summary>
    public bool HasPaid(string productId)
    {
        foreach (var r in _receipts)
        {
            if (r.productId == productId && r.state != ReceiptState.Pending)
                return true;
        }
        return false;
    }

    public void Add(StoreReceipt receipt)
    {
        _receipts.Add(receipt);
        Save();
    }

    /// <summary>
    /// The receipt must be an object this book holds, since Save writes the list and a copy's new
    /// state would not reach the file.
    /// </summary>
    public void SetState(StoreReceipt receipt, ReceiptState state)
    {
        receipt.state = state;
        Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path))
            return;
        try
        {
            var file = JsonSerializer.Deserialize(File.ReadAllText(_path), StoreJsonContext.Default.ReceiptBookFile);
            if (file?.receipts == null)
                throw new JsonException("no receipts list");
            // One unusable entry costs only itself: the purchases beside it are still owed or owned.
            for (var i = 0; i < file.receipts.Count; i++)
            {
                var r = file.receipts[i];
                if (r == null || string.IsNullOrEmpty(r.transactionId) || string.IsNullOrEmpty(r.productId) || !Enum.IsDefined(r.state))
                {
                    _log.LogWarning("[store] receipt {Index} of {Path} is unusable and was dropped", i, _path);
                    continue;
                }
                _receipts.Add(r);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _receipts.Clear();
            if (DamagedFile.MoveAside(_path, _utcNow(), out var failure) is { } aside)
                _log.LogWarning("[store] unreadable receipts moved aside to {Aside}: {Reason}", aside, e.Message);
            else
                _log.LogWarning("[store] unreadable receipts could not be moved aside: {Reason}", failure);
        }
    }

    private void Save()
    {
        if (_path == null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            var book = new ReceiptBookFile { receipts = _receipts };
            // The block closes the stream before the rename, and the flush puts the contents on
            // disk first.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, book, StoreJsonContext.Default.ReceiptBookFile);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory and goes out with the next Save that succeeds.
            _log.LogWarning("[store] receipts could not be written: {Reason}", e.Message);
        }
    }
}
