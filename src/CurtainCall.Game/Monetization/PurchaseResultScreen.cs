using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// What both purchase result pop-ups share: a card with one Continue button that closes the pop-up
/// and then runs the continuation it was given, if any. The parameter is the continuation itself or
/// a <see cref="PurchaseResultRequest"/>, which also names the pack.
/// </summary>
public abstract class PurchaseResultScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    private Action? _onContinue;

    public Button ContinueButton { get; private set; } = null!;
    public Label Message { get; private set; } = null!;

    /// <summary>The pack the pop-up speaks of, or null when it was given only a continuation.</summary>
    public IAPType? Product { get; private set; }

    public override void Prepare(object? param)
    {
        switch (param)
        {
            case PurchaseResultRequest r:
                Product = r.Product;
                _onContinue = r.OnContinue;
                break;
            case Action a:
                Product = null;
                _onContinue = a;
                break;
            default:
                Product = null;
                _onContinue = null;
                break;
        }
        Fill(Product);
    }

    /// <summary>Shows what the pop-up says about <paramref name="product"/>.</summary>
    protected abstract void Fill(IAPType? product);

    public void OnContinueClicked()
    {
        if (IsClosing)
            return;
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
        var then = _onContinue;
        _onContinue = null;
        then?.Invoke();
    }

    public override bool OnEscape()
    {
        OnContinueClicked();
        return true;
    }

    /// <summary>The common card: title, a round badge with an icon, a message and the Continue button.</summary>
    protected static T Build<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>(GameObject popups, string name, string title, string icon, Color badgeColor, Color buttonColor) where T : PurchaseResultScreen
    {
        var root = ScreenKit.Root(popups, name);
        var s = root.AddComponent<T>();
        var card = ScreenKit.Card(root, new Vector2(1000, 1200), title, 0);
        var badge = UIFactory.Image(card.GameObject, "Badge", UIFactory.Center, new Vector2(0, -220), new Vector2(260, 260), badgeColor, 130);
        badge.Shadow = 12;
        badge.GradientBottom = badgeColor.Scale(0.8f);
        badge.BorderColor = Palette.Cream;
        badge.BorderWidth = 8;
        var glyph = UIFactory.Image(badge.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(150, 150), Palette.Cream);
        glyph.Icon = icon;
        glyph.RaycastTarget = false;
        s.Message = UIFactory.Label(card.GameObject, "Message", "", UIFactory.Center, new Vector2(0, 40), new Vector2(860, 200), 58, Palette.Ink);
        s.Message.Wrap = true;
        s.BuildBody(card.GameObject);
        s.ContinueButton = ScreenKit.BigButton(card.GameObject, "ContinueButton", "Continue", new Vector2(0, 430), new Vector2(700, 170), buttonColor, null, 74);
        s.ContinueButton.AddListener(s.OnContinueClicked);
        return s;
    }

    /// <summary>Adds what a pop-up shows beyond the common card.</summary>
    protected virtual void BuildBody(GameObject card) { }
}
