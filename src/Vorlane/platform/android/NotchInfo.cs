using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// Reads the device's notch info text "x_y_w_h_resW_resH": the safe rectangle's left, bottom, width and height,
/// then the width and height of the resolution they are measured in.
/// </summary>
public static class NotchInfo
{
    /// <summary>
    /// The safe rectangle and resolution of a notch info text. Fewer than six parts, or a part that is not a number,
    /// give an all-zero rectangle and a zero resolution (no safe-area information); parts after the sixth are ignored.
    /// </summary>
    public static Rect Parse(string? text, out int resolutionWidth, out int resolutionHeight)
    {
        resolutionWidth = 0;
        resolutionHeight = 0;
        if (text is null) return Rect.zero;
        var parts = text.Split('_');
        if (parts.Length < 6) return Rect.zero;
        const NumberStyles decimalNumber = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        if (!float.TryParse(parts[0], decimalNumber, culture, out var x)
            || !float.TryParse(parts[1], decimalNumber, culture, out var y)
            || !float.TryParse(parts[2], decimalNumber, culture, out var width)
            || !float.TryParse(parts[3], decimalNumber, culture, out var height)
            || !int.TryParse(parts[4], NumberStyles.Integer, culture, out var resW)
            || !int.TryParse(parts[5], NumberStyles.Integer, culture, out var resH))
        {
            return Rect.zero;
        }
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(width) || !float.IsFinite(height)) return Rect.zero;
        resolutionWidth = resW;
        resolutionHeight = resH;
        return new Rect(x, y, width, height);
    }
}
