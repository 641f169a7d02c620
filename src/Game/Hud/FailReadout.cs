/*
 * Copies the controller's fail reason into the text whenever the two are not the same string
 * object; Bind must come before the first Update.
 */
using Platform;

namespace Game;

/// <summary>The fail screen's reason line.</summary>
public sealed class FailReadout : Component
{
    GamePlayController _c = null!;
    UiText _text = null!;

    public void Bind(GamePlayController c, UiText text) { _c = c; _text = text; }

    public override void Update()
    {
        if (!ReferenceEquals(_text.text, _c.failReason)) _text.text = _c.failReason;
    }
}
