/*
 * Moves an intro forward by clicks: OnContinueClick uses the counter i to choose the step and then
 * raises it, so the case order is the order of the intro.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>A three-click intro: two lines, then the scene of build index 1.</summary>
public sealed class SceenChange : Component
{
    public const string FirstLine = "Who am I? I am the game maker who crafts challenges for you. And today I have five challenges for you.";
    public const string SecondLine = "Let's see how you fare compared to the rest.";

    public int i;
    public Label? Introtext;

    public void OnContinueClick()
    {
        // Without a label the click still counts. From i = 3 on no case matches, so further clicks
        // only raise the counter.
        switch (i)
        {
            case 0: if (Introtext is not null) Introtext.Text = FirstLine; break;
            case 1: if (Introtext is not null) Introtext.Text = SecondLine; break;
            case 2: Engine.Scenes.Load(1); break;
        }
        i++;
    }

    public void Quit() => Engine.Quit();

    public void OnClickGO() { }
}
