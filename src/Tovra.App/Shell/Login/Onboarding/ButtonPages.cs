using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>How the button-driven onboardings show one page of their sequence.</summary>
public static class ButtonPages
{
    /// <summary>Skip hides on the last page, Back on the first; only the page's own indicator is lit.</summary>
    public static void ShowControls(int page, bool last, GameObject? skipButton, GameObject? backButton, GameObject[] indicators)
    {
        skipButton.Show(!last);
        backButton.Show(page != 0);
        for (var i = 0; i < indicators.Length; i++)
            indicators[i].Show(i == page);
    }

    public static void ShowContent(int page, Sprite[] images, string[] titles, string[] subtitles, Image? picture, Text? title, Text? subtitle)
    {
        if (picture.IsAlive() && page < images.Length) picture.sprite = images[page];
        if (title.IsAlive() && page < titles.Length) title.text = titles[page];
        if (subtitle.IsAlive() && page < subtitles.Length) subtitle.text = subtitles[page];
    }
}
