using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Navigation;

/// <summary>The labels, cards and lists of the route choice, the navigation panel and the arrival panel.</summary>
public sealed class RouteUi
{
    public Text? destinationText;
    public GameObject? allAccessCard, allAccessBestRoute, walkableCard, walkableBestRoute;
    public Text? allAccessTimeTxt, allAccessDistanceTxt, walkableTimeTxt, walkableDistanceTxt;

    public Text? currentDirectionIcon, currentDirectionText, currentSegmentDistance, nextDirectionText;
    public Text? timeLeftText, totalPathEta, distanceTraveled;
    public Transform? stepsContent;
    public GameObject? stepsList;
    public Func<Transform, TurnDirectionList, bool, GameObject>? makeStepCard;
    public Text? muteIcon;

    public Text? arrivalTitle, arrivalName;

    public void ShowCards(RouteChoice.Choice choice, string pinName)
    {
        Set(destinationText, pinName);
        Card(choice.AllAccessCard, allAccessCard, allAccessBestRoute, allAccessDistanceTxt, allAccessTimeTxt);
        Card(choice.WalkableCard, walkableCard, walkableBestRoute, walkableDistanceTxt, walkableTimeTxt);
    }

    /// <summary>Both cards hidden, while a new answer is awaited.</summary>
    public void HideCards()
    {
        allAccessCard?.SetActive(false);
        walkableCard?.SetActive(false);
    }

    /// <summary>Puts the shown cards one under the other from <paramref name="top"/>, <paramref name="step"/> apart.</summary>
    public void StackShownCards(float top, float step)
    {
        var y = top;
        foreach (var card in (GameObject?[])[allAccessCard, walkableCard])
        {
            if (!card.IsAlive() || !card!.activeSelf || card.GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, y);
            y += step;
        }
    }

    /// <summary>True when both route cards are shown.</summary>
    public bool BothCardsShown => allAccessCard.IsAlive() && allAccessCard!.activeSelf && walkableCard.IsAlive() && walkableCard!.activeSelf;

    private static void Card(RouteCard? card, GameObject? root, GameObject? badge, Text? distance, Text? time)
    {
        root?.SetActive(card is not null);
        if (card is null) return;
        badge?.SetActive(card.Best);
        Set(distance, card.DistanceText);
        Set(time, card.TimeText);
    }

    /// <summary>The navigation panel at the start of a run: "Follow the arrow" and the list of every step ahead.</summary>
    public void ShowRun(RouteNavigation run)
    {
        Set(currentDirectionIcon, Arrow(TurnArrow.Forward));
        Set(currentDirectionText, "Follow the arrow");
        Set(nextDirectionText, " ");
        Set(distanceTraveled, NavigationTexts.Distance(run.turns.m_totalPathDistance, RouteNavigation.m_distInMeters));
        // A new run starts with its list closed; the steps button opens it.
        stepsList?.SetActive(false);
        if (stepsContent is null || makeStepCard is null) return;
        for (var i = stepsContent.childCount - 1; i >= 0; i--) Tovra.Engine.Object.Destroy(stepsContent.GetChild(i).gameObject);
        foreach (var floor in run.turns.m_venueTurnDirections)
            foreach (var step in floor.turnDirections)
                makeStepCard(stepsContent, step, RouteNavigation.m_distInMeters);
    }

    /// <summary>The step just reached and what follows it.</summary>
    public void ShowStep(IReadOnlyList<TurnDirectionList> steps, int j, bool inMetres)
    {
        Set(currentDirectionIcon, Arrow(steps[j].turnDirectionSprite));
        Set(currentDirectionText, steps[j].turnDirectionText);
        if (j + 1 >= steps.Count)
        {
            Set(nextDirectionText, "");
            return;
        }
        var next = steps[j + 1];
        Set(nextDirectionText, "Then " + next.turnDirectionText);
    }

    public void ShowProgress(string toNextTurn, string timeLeft, string totalAndClock)
    {
        Set(currentSegmentDistance, toNextTurn);
        Set(timeLeftText, timeLeft);
        Set(totalPathEta, totalAndClock);
    }

    public void ShowArrival(string title, string name)
    {
        Set(arrivalTitle, title);
        Set(arrivalName, name);
    }

    public void ShowMute(bool muted) => Set(muteIcon, muted ? Icons.Stop : Icons.VolumeUp);

    /// <summary>The icon of a step's arrow.</summary>
    public static string Arrow(TurnArrow arrow) => arrow switch
    {
        TurnArrow.Left or TurnArrow.SlightLeft => Icons.ArrowBack,
        TurnArrow.Right or TurnArrow.SlightRight => Icons.ArrowForward,
        TurnArrow.ScanAccessPoint => Icons.QrCode,
        TurnArrow.Connector => Icons.Elevator,
        TurnArrow.NoDirection => "",
        _ => Icons.Navigation,
    };

    /// <summary>Sets a label that may be gone.</summary>
    public static void Set(Text? label, string text)
    {
        if (label.IsAlive()) label!.text = text;
    }
}
