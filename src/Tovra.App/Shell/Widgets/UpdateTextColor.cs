using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// Ties a text's colour to a colour picker: the text follows what the user picks, and a colour
/// set from outside (<see cref="externalColor"/>, such as the colour of an edited note) moves
/// the picker to it.
/// </summary>
public sealed class UpdateTextColor : ScriptBehaviour
{
    private const float SameColour = 1e-10f;

    public ColorPicker? fcp;
    public Text? text;
    public Color externalColor = Color.white;
    public Color internalColor;

    protected override void Start() => internalColor = externalColor;

    protected override void Update()
    {
        if (!fcp) return;
        if (SquaredDifference(externalColor, internalColor) >= SameColour)
        {
            fcp!.color = externalColor;
            internalColor = externalColor;
        }
        if (text.IsAlive()) text.color = fcp!.color;
    }

    private static float SquaredDifference(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da;
    }
}
