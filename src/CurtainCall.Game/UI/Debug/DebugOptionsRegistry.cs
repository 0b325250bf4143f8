using System.ComponentModel;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI.Debug;

/// <summary>
/// The run's developer options, as the panel lists them: every registered option in category order, and
/// one change notification for all their sources. Registering costs nothing when no panel is shown.
/// </summary>
public sealed class DebugOptionsRegistry
{
    private readonly List<DebugOption> _options = new();
    private readonly List<string> _categories = new();

    /// <summary>The registry of the run on this thread.</summary>
    public static DebugOptionsRegistry Current => GameContext.Current.State<DebugOptionsRegistry>();

    /// <summary>Options grouped by category (in the order categories were first registered), then by sort.</summary>
    public IReadOnlyList<DebugOption> Options => _options;

    public IReadOnlyList<string> Categories => _categories;

    /// <summary>The word the panel's warning starts with, as the options give it.</summary>
    public string Warning { get; set; } = "Warning!";

    /// <summary>Raised with the name of an option whose value changed.</summary>
    public event Action<string>? OptionChanged;

    public void Register(IEnumerable<DebugOption> options, INotifyPropertyChanged? source = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var option in options)
        {
            if (!_categories.Contains(option.Category))
                _categories.Add(option.Category);
            _options.Add(option);
        }
        // Stable: the order of registration breaks ties.
        var ordered = _options.OrderBy(o => _categories.IndexOf(o.Category)).ThenBy(o => o.Sort).ToList();
        _options.Clear();
        _options.AddRange(ordered);
        if (source != null)
            source.PropertyChanged += (_, e) => OptionChanged?.Invoke(e.PropertyName ?? "");
    }

    public DebugOption? Find(string name)
    {
        foreach (var o in _options)
        {
            if (o.Name == name)
                return o;
        }
        return null;
    }
}
