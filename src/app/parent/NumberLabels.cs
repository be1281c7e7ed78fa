/*
 * Keeps the number in the label's text itself, so reading throws when the text is no whole number.
 */
using System.Globalization;

namespace Obrek.App;

/// <summary>Labels that hold a number.</summary>
public static class NumberLabels
{
    extension(Text label)
    {
        public int Number
        {
            get => int.Parse(label.Value, CultureInfo.InvariantCulture);
            set => label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
