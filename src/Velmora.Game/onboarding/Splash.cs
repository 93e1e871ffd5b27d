/*
 * Decides whether the player gets from the splash to the login screen. Start waits a moment and
 * reads the internet result held by GameManager; success runs SplashSequence, which fades and
 * loads the login screen, and failure shows the error box. The box's button calls CheckConnection,
 * which checks again and either starts the same sequence or brings the box back. The counter i
 * carries the number of failed checks from one press to the next.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>
/// The first screen: plays the splash once the controller's internet check has succeeded, else
/// shows the error box with its retry button.
/// </summary>
public sealed class Splash : Component
{
    public const float CheckDelay = 1.6f;
    public const float FadeInSeconds = 4f;
    public const float FadeOutSeconds = 1f;
    public const float ReminderDelay = 0.4f;
    public const string FadeIn = "FadeIn";
    public const string FadeOut = "FadeOut";

    public Animator? anim;
    public Button Btn = null!;
    public Node XSplase = null!;
    public Node Errorbox = null!;
    public int i;

    private GameManager Game => GameManager.From(Engine);

    protected override void Start()
    {
        Btn.OnClick.AddListener(CheckConnection);
        anim = Node.GetComponent<Animator>();
        StartRoutine(DelayedCheck());
    }

    private IEnumerator DelayedCheck()
    {
        yield return Wait.Seconds(CheckDelay);
        Log.Info("checking internet 3 " + Game.myInternetChecker);
        // Only reads the result and starts no check itself, so a check has to have finished within
        // CheckDelay to count.
        if (Game.myInternetChecker)
        {
            Log.Info("checking internet 4 " + Game.myInternetChecker);
            StartRoutine(SplashSequence());
        }
        else
        {
            Log.Info("checking internet 5 " + Game.myInternetChecker);
            XSplase.Show();
            Errorbox.Show();
        }
    }

    private IEnumerator SplashSequence()
    {
        // The waits, not the animator, set the pace: the login screen loads after 4 + 1 seconds
        // even when there is no animator.
        anim?.SetTrigger(FadeIn);
        yield return Wait.Seconds(FadeInSeconds);
        anim?.SetTrigger(FadeOut);
        yield return Wait.Seconds(FadeOutSeconds);
        Engine.Scenes.Load(SceneNames.LoginScreen);
    }

    /// <summary>The retry button: up to three checks on the first press, one on every later press.</summary>
    public void CheckConnection()
    {
        // Checks run back to back with no wait between them. With i at 0, two failures raise it to
        // 2 and the third returns; i then stays at 2, so a later press checks once until a success
        // sets it back to 0.
        while (true)
        {
            Game.CheckInternetConnection();
            Log.Info("checking internet 0");
            Game.CheckStatus();
            if (Game.myInternetChecker)
            {
                Log.Info("checking internet 1");
                i = 0;
                XSplase.Hide();
                Errorbox.Hide();
                StartRoutine(SplashSequence());
                return;
            }
            Log.Info("checking internet 2");
            // Hidden even on failure, so the box visibly disappears and returns 0.4 seconds later,
            // which shows that the press was taken.
            Errorbox.Hide();
            if (i > 1)
            {
                StartRoutine(ErrorReminder());
                return;
            }
            i++;
        }
    }

    private IEnumerator ErrorReminder()
    {
        yield return Wait.Seconds(ReminderDelay);
        Errorbox.Show();
    }
}
