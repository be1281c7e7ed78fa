/*
 * Raises Clicked whenever the base class reports a click through OnClick.
 */
namespace Obrek.Engine;

public class Button : Selectable
{
    public event Action? Clicked;

    protected override void OnClick() => Clicked?.Invoke();
}
