namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The pipe puzzle as an aptitude game: the same run, always reporting to the aptitude
/// controller. The finished level's points join the total when the next level begins and when
/// the run hands over; the end screens carry no points message and wait for continue.
/// </summary>
public sealed class StartGame2 : StartGame
{
    protected override bool AptitudeMode => true;

    // the bundle's scene keeps the press count it was given
    protected override void OnSceneStart() { }

    public override void NewGame()
    {
        ToTalScore += Score;
        Score = 0;
        base.NewGame();
    }

    public override void ActivedEndScreen()
    {
        if (!BeginLevelEnd()) return;
        EndScreen.Show();
    }

    public override void OnContinueClick()
    {
        if (j == 0)
        {
            if (Introtext is not null) Introtext.Text = JailerLine;
            EndScreen.Hide();
            NewGame();
        }
        else if (j == 1 && !SendScore)
        {
            SendScore = true;
            ToTalScore += Score;
            HandOver(ToTalScore);
        }
        j++;
    }
}
