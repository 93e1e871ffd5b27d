/*
 * Turns the outcome of each task into a record, stores it in that task's own file and reads it
 * back for the submission. A save method fills the record with its arguments and the current time
 * stamp, then SaveTaskRecord adds the candidate's extra time where the record takes one, writes
 * the file and logs the content. A get method goes through ReadTaskRecord, and GetAllMiniGamesData
 * gathers the results. File names start with the candidate's first name and code, so both must be
 * the same at saving and reading.
 */
namespace Velmora.Game;

// The task result store: each task saves its record, the submission reads them all back.
public sealed partial class GameManager
{
    /// <summary>
    /// Nothing is returned: SaveTaskRecord logs a write that fails with an I/O, access or argument
    /// error, and the task carries on.
    /// </summary>
    public void SaveCriticalThinkingData(int Right, int Wrong, int Score, int valid)
    {
        Log.Info("Saving CriticalThinking feedback");
        Log.Info(string.Format("elevator data: {0} {1} {2}", Right, Wrong, Score));
        SaveTaskRecord(ResultFileNames.CriticalThinking, new CriticalThinking
        {
            Right = Right, Wrong = Wrong, Score = Score, TimeStamp = CurrentTimeStamp(), valid = valid,
        });
    }

    public void SaveElevatorData(int Deviation1, int Deviation2, int Correct1, int Correct2, float duration, int valid)
    {
        Log.Info("Saving Elevator feedback");
        // Duration and valid are left out of this line; they show up in the JSON that
        // SaveTaskRecord logs after writing.
        Log.Info(string.Format("elevator data: {0} {1} {2} {3}", Deviation1, Deviation2, Correct1, Correct2));
        SaveTaskRecord(ResultFileNames.Elevator, new Elevator
        {
            Deviation1 = Deviation1, Deviation2 = Deviation2, Correct1 = Correct1, Correct2 = Correct2,
            duration = duration, TimeStamp = CurrentTimeStamp(), valid = valid,
        });
    }

    /// <summary>
    /// Both maze variants store the same record type, so the file name passed on here is all that
    /// tells their results apart.
    /// </summary>
    public void SaveMazeSinglePlayerData(float time, int steps, float firstStepTime, float duration, int valid) =>
        SaveMaze(ResultFileNames.MazeSinglePlayer, time, steps, firstStepTime, duration, valid);

    public void SaveMazeMultiPlayerData(float time, int steps, float firstStepTime, float duration, int valid) =>
        SaveMaze(ResultFileNames.MazeMultiPlayer, time, steps, firstStepTime, duration, valid);

    private void SaveMaze(string file, float time, int steps, float firstStepTime, float duration, int valid)
    {
        Log.Info("Saving Maze single player data");
        SaveTaskRecord(file, new MazeData
        {
            Time = time, Steps = steps, FirstStepTime = firstStepTime, duration = duration,
            TimeStamp = CurrentTimeStamp(), valid = valid,
        });
    }

    /// <summary>
    /// The record is built before the file is written, so its time stamp is the moment of saving,
    /// while duration is whatever the task measured and passed in.
    /// </summary>
    public void SaveRiskData(float LogicPercent, float RiskPercent, int Attempts, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.Risk, new RiskData
        {
            LogicPercent = LogicPercent, RiskPercent = RiskPercent, Attempts = Attempts, duration = duration,
            TimeStamp = CurrentTimeStamp(), valid = valid,
        });

    /// <summary>
    /// Success, Surrender and OTBAttempts are neighbouring ints, so arguments given in the wrong
    /// order still compile and end up in the wrong fields.
    /// </summary>
    public void SaveNineDotsData(int Success, int Surrender, int OTBAttempts, float time, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.NineDots, new NineDotsData
        {
            Success = Success, Surrender = Surrender, Time = time, OTBAttempts = OTBAttempts, duration = duration,
            TimeStamp = CurrentTimeStamp(), valid = valid,
        });

    public void SaveWhaleData(float rightVideo, float RIError, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.Whale, new WhaleData
        {
            RightVideo = rightVideo, RIError = RIError, duration = duration, TimeStamp = CurrentTimeStamp(), valid = valid,
        });

    /// <summary>
    /// Zoya and Tarika share one record type and one builder; only the file suffix differs, so a
    /// new field in Convincing reaches both.
    /// </summary>
    public void SaveConvinceZoya(int ethos, int pathos, int logos, int pjcount, int attempts, float time, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.ConvinceZoya, Convincing(ethos, pathos, logos, pjcount, attempts, time, duration, valid));

    public void SaveConvinceTarika(int ethos, int pathos, int logos, int pjcount, int attempts, float time, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.ConvinceTarika, Convincing(ethos, pathos, logos, pjcount, attempts, time, duration, valid));

    /// <summary>
    /// Two arguments change their name on the way into the record: pjcount is stored as PJBombs and
    /// attempts as TotalClicks.
    /// </summary>
    private ConvincingData Convincing(int ethos, int pathos, int logos, int pjcount, int attempts, float time, float duration, int valid) => new()
    {
        Ethos = ethos, Pathos = pathos, Logos = logos, PJBombs = pjcount, TotalClicks = attempts, Time = time,
        duration = duration, TimeStamp = CurrentTimeStamp(), valid = valid,
    };

    /// <summary>
    /// The average comes before the attempts here, and an int converts to float silently, so two
    /// swapped whole numbers would compile.
    /// </summary>
    public void SavePackingData(float averageT, int attempts, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.Packing, new PackingData
        {
            Attempts = attempts, averageTime = averageT, duration = duration, TimeStamp = CurrentTimeStamp(), valid = valid,
        });

    public void SaveMapData(int attempts, int correct, float time, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.Map, new MappingData
        {
            Attempts = attempts, CorrectItems = correct, Time = time, duration = duration,
            TimeStamp = CurrentTimeStamp(), valid = valid,
        });

    /// <summary>
    /// The locations are passed on as given, null included; no check or default is applied before
    /// the record is written.
    /// </summary>
    public void SaveMultitaskingData(string? WhistleMan, string? ZoyaLoc, string? AnandLoc, string? TarikaLoc, string? KoshiLoc, float duration, int valid) =>
        SaveTaskRecord(ResultFileNames.MultiTask, new MultiTaskingData
        {
            WhistleMan = WhistleMan, ZoyaLoc = ZoyaLoc, AnandLoc = AnandLoc, TarikaLoc = TarikaLoc, KoshiLoc = KoshiLoc,
            duration = duration, TimeStamp = CurrentTimeStamp(), valid = valid,
        });

    /// <summary>
    /// The result is never null. A missing file gives an info line and an empty record, a damaged
    /// one an error line and an empty record, so the caller cannot tell the two apart by the return
    /// value.
    /// </summary>
    public CriticalThinking GetCriticalThinkingData() =>
        ReadTaskRecord(ResultFileNames.CriticalThinking, "Critical file not found", () => new CriticalThinking());

    public Elevator GetElevatorTaskData() =>
        ReadTaskRecord(ResultFileNames.Elevator, "Elevator file not found", () => new Elevator());

    public MazeData GetMazetask() =>
        ReadTaskRecord(ResultFileNames.MazeSinglePlayer, "Maze file not found", () => new MazeData());

    /// <summary>
    /// The empty record carries UnplayedCompetitionMazeTime as its time, unlike the single-player
    /// maze, which sets none. It is used for an unreadable file as well as a missing one, so
    /// replacing it with a plain record would change what is reported for both.
    /// </summary>
    public MazeData GetMazeTaskWithCompetition() =>
        ReadTaskRecord(ResultFileNames.MazeMultiPlayer, "Maze 2 file not found",
            () => new MazeData { Time = ResultFileNames.UnplayedCompetitionMazeTime });

    public RiskData GetRiskTakingTask() =>
        ReadTaskRecord(ResultFileNames.Risk, "Risk file not found", () => new RiskData());

    public NineDotsData GetNineDotTask() =>
        ReadTaskRecord(ResultFileNames.NineDots, "Nine dots file not found", () => new NineDotsData());

    public WhaleData GetWhaleSpountingTask() =>
        ReadTaskRecord(ResultFileNames.Whale, "Whale file not found", () => new WhaleData());

    public ConvincingData GetConvincingZoyaTask() =>
        ReadTaskRecord(ResultFileNames.ConvinceZoya, "Convince Zoya file not found", () => new ConvincingData());

    public ConvincingData GetConvincingTarikaTask() =>
        ReadTaskRecord(ResultFileNames.ConvinceTarika, "Convince Tarika file not found", () => new ConvincingData());

    public PackingData GetPackingTask() =>
        ReadTaskRecord(ResultFileNames.Packing, "Packing file not found", () => new PackingData());

    public MappingData GetMapingTask() =>
        ReadTaskRecord(ResultFileNames.Map, "Map file not found", () => new MappingData());

    public MultiTaskingData GetMultiTaskData() =>
        ReadTaskRecord(ResultFileNames.MultiTask, "Multitask file not found", () => new MultiTaskingData());

    /// <summary>Every task record as it is on the device now; empty records for tasks not played.</summary>
    public MiniGamesData GetAllMiniGamesData()
    {
        // Each call reads the files again, with nothing cached, and logs a line for each task that
        // has no file. It has to run before DeleteAllFiles, which removes these files; afterwards
        // the tasks would look unplayed.
        var critical = GetCriticalThinkingData();
        var elevator = GetElevatorTaskData();
        var whale = GetWhaleSpountingTask();
        var maze = GetMazetask();
        var mazeCompetition = GetMazeTaskWithCompetition();
        var risk = GetRiskTakingTask();
        var nineDots = GetNineDotTask();
        var packing = GetPackingTask();
        var zoya = GetConvincingZoyaTask();
        var tarika = GetConvincingTarikaTask();
        var map = GetMapingTask();
        var multitasking = GetMultiTaskData();
        // The reads above are in another order than these fields, so match them by name. The two
        // mazes share a type, as do Zoya and Tarika, and the compiler would not notice a swap
        // within either pair.
        return new MiniGamesData
        {
            ElevatorTask = elevator,
            CriticalThinkingTask = critical,
            WhaleSpountingTask = whale,
            MazeTask = maze,
            MazeDataWithCompetition = mazeCompetition,
            RiskTakingTask = risk,
            NineDotsTask = nineDots,
            PackingTask = packing,
            MapingTask = map,
            ConvincingZoya = zoya,
            ConvincingTarika = tarika,
            Multitasking = multitasking,
        };
    }
}
