/*
 * Runs a colour cycle on a text: Start sets the entry at the current index, then Update blends
 * towards the following entry and moves the index on, wrapping at the end of the list.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A text whose colour eases from one colour of its list to the next, one step every <see cref="transitionTime"/> seconds.</summary>
public class TextColorful : Behaviour
{
    public Text textToChange;
    public Color[] colors = Array.Empty<Color>();
    public int currentColorIndex;
    public float timeElapsed;
    public float transitionTime = 2f;

    protected override void Start()
    {
        if (textToChange != null && colors.Length > 0) textToChange.Color = colors[Wrap(currentColorIndex)];
    }

    protected override void Update()
    {
        if (textToChange == null || colors.Length == 0) return;
        timeElapsed += Clock.DeltaTime;
        if (timeElapsed >= transitionTime)
        {
            timeElapsed = 0f;
            currentColorIndex = Wrap(currentColorIndex + 1);
        }
        var next = colors[Wrap(currentColorIndex + 1)];
        float t = transitionTime > 0f ? MathX.Clamp01(timeElapsed / transitionTime) : 1f;
        // The blend starts from the text's present colour, not from a list entry, so the steps
        // compound: a t of 0.5 covers half of what is left.
        textToChange.Color = Color.Lerp(textToChange.Color, next, t);
    }

    /// <summary>
    /// Adding the length keeps a negative index in range: with 3 colours, -1 gives 2. The list must
    /// not be empty.
    /// </summary>
    int Wrap(int i) => ((i % colors.Length) + colors.Length) % colors.Length;
}
