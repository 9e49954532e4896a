/*
 * Sets up the scene that the UI tests share and turns input into frames. The input helpers change
 * the state in Input and then run Frame(), so the UI has handled it when they return. Rect and Add
 * place objects by their bottom-left corner, so tests can reason in plain pixels.
 */
using Tovra.Engine.UI;

namespace Tovra.Engine.Tests.UI;

/// <summary>A fresh engine with an overlay canvas and an event system, and a finger to tap with.</summary>
public abstract class UITest : EngineTest
{
    protected readonly Canvas Canvas;
    protected readonly EventSystem Events;

    protected UITest()
    {
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        // Gives the canvas its screen size now, so that tests can measure against it before their
        // first frame.
        UISystem.UpdateLayout();
    }

    protected RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        // With both anchors at one point, the size delta is the size itself, and the zero pivot
        // makes the position the bottom-left corner.
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    protected T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Component =>
        Rect(name, parent ?? Canvas.transform, position, size).gameObject.AddComponent<T>();

    protected void MoveTo(Vector2 p)
    {
        Input.SetMousePosition(p.x, p.y);
        Frame();
    }

    protected void Press(Vector2 p)
    {
        Input.SetMousePosition(p.x, p.y);
        Input.SetMouseButton(0, true);
        Frame();
    }

    protected void Release(Vector2 p)
    {
        Input.SetMousePosition(p.x, p.y);
        Input.SetMouseButton(0, false);
        Frame();
    }

    protected void Tap(Vector2 p)
    {
        // Two frames, because a press and release set within one would leave the button up when
        // the frame runs.
        Press(p);
        Release(p);
    }

    protected void Type(string text)
    {
        Input.AddInputText(text);
        Frame();
    }

    protected void Key(KeyCode key, params KeyCode[] held)
    {
        // Held keys go down before the key so that it is seen together with them; the second frame
        // lets the releases be noticed.
        foreach (var h in held) Input.SetKey(h, true);
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        foreach (var h in held) Input.SetKey(h, false);
        Frame();
    }
}
