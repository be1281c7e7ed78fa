namespace Obrek.App;

/// <summary>What the two second-password dialogs share: the rule for an entry, and the eye beside it.</summary>
internal static class SecondPassword
{
    public const string EmptyText = "二级密码不能为空";
    public const string BadCharactersText = "二级密码只能包含数字和字母";

    private const float MaskedTextY = -5;

    public static bool HasBadCharacters(string entry) => !entry.All(char.IsAsciiLetterOrDigit);

    /// <summary>Masks the field while the toggle is on.</summary>
    public static void MaskWith(InputField field, Toggle toggle)
    {
        toggle.Changed += Mask;
        Mask(toggle.IsOn);

        void Mask(bool isMasked)
        {
            field.ContentType = isMasked ? ContentType.Password : ContentType.Standard;
            var text = field.TextComponent.Node;
            text.Placement = text.Placement with { Offset = text.Placement.Offset with { Y = isMasked ? MaskedTextY : 0 } };
            field.ForceLabelUpdate();
        }
    }
}
