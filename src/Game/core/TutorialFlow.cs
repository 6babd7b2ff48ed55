using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// The tutorial: until the player has finished it every run teaches the three moves, one lesson per
/// zone of the tutorial theme. At each lesson's first obstacle the game pauses on the lesson's prompt
/// until the move is made; three obstacles cleared without a hit pass the lesson. The run state owns
/// it and lends it its prompts, its counter and its pause.
/// </summary>
public sealed class TutorialFlow
{
    const int k_ObstacleToClear = 3;

    readonly GameState m_State;

    int m_TutorialClearedObstacle = 0;
    bool m_CountObstacles = true;
    bool m_DisplayTutorial;
    int m_CurrentSegmentObstacleIndex = 0;
    TrackSegment? m_NextValidSegment = null;
    // The pause in force is the one a prompt made (not the pause menu's, nor a focus loss's).
    bool m_TutorialPaused;

    public TutorialFlow(GameState state) => m_State = state;

    public bool tutorialPaused => m_TutorialPaused;
    /// <summary>The current lesson's prompt is still to come (at the lesson's first obstacle).</summary>
    public bool promptPending => m_DisplayTutorial;

    /// <summary>
    /// A tutorial run starts from its first lesson: its track starts at the first zone, so lesson and
    /// progress left over from an earlier unfinished run would never match it again.
    /// </summary>
    public void SetUpTutorialRun(TrackManager tm)
    {
        if (!tm.isRerun)
        {
            var controller = tm.characterController!;
            controller.currentTutorialLevel = 0;
            if (controller.characterCollider != null) controller.characterCollider.tutorialHitObstacle = false;
            m_TutorialClearedObstacle = 0;
            m_CountObstacles = true;
            m_NextValidSegment = null;
            m_CurrentSegmentObstacleIndex = 0;
            m_TutorialPaused = false;
        }

        var counter = m_State.tutorialValidatedObstacles;
        if (counter != null)
        {
            counter.gameObject.SetActive(true);
            SetTutorialCounter();
        }
        m_DisplayTutorial = true;

        tm.newSegmentCreated = OnNewSegmentCreated;
        tm.currentSegementChanged = OnCurrentSegmentChanged;
    }

    /// <summary>An ordinary run: the tutorial's segment handlers, left on the track by the tutorial run, would go on counting lessons.</summary>
    public static void DetachTutorialHandlers(TrackManager tm)
    {
        tm.newSegmentCreated = null;
        tm.currentSegementChanged = null;
    }

    /// <summary>Once per loaded frame of a tutorial run, before the HUD: counts obstacles passed and shows or ends the prompts.</summary>
    public void TutorialCheckObstacleClear()
    {
        var tm = m_State.trackManager!;
        var controller = tm.characterController!;
        if (tm.segments.Count == 0) return;

        // Only the prompt's own pause ends with the right move; any other pause waits for the player.
        if (m_TutorialPaused && AudioListener.pause && !controller.tutorialWaitingForValidation)
        {
            m_DisplayTutorial = false;
            DisplayTutorial(false);
        }

        var segment = tm.currentSegment;
        float ratio = segment.worldLength > 0f ? tm.currentSegmentDistance / segment.worldLength : 0f;
        float nextObstaclePosition = m_CurrentSegmentObstacleIndex < segment.obstaclePositions.Length
            ? segment.obstaclePositions[m_CurrentSegmentObstacleIndex]
            : float.MaxValue;

        if (m_CountObstacles && ratio > nextObstaclePosition + 0.05f)
        {
            m_CurrentSegmentObstacleIndex += 1;

            var collider = controller.characterCollider!;
            if (!collider.tutorialHitObstacle)
            {
                m_TutorialClearedObstacle += 1;
                SetTutorialCounter();
            }

            collider.tutorialHitObstacle = false;

            if (m_TutorialClearedObstacle == k_ObstacleToClear)
            {
                m_TutorialClearedObstacle = 0;
                m_CountObstacles = false;
                m_NextValidSegment = null;
                tm.ChangeZone();

                var counter = m_State.tutorialValidatedObstacles;
                if (counter != null) counter.text = "Passed!";

                if (tm.currentZone == 0)
                {
                    controller.currentTutorialLevel = 3;
                    DisplayTutorial(true);
                }
            }
        }
        else if (m_DisplayTutorial && ratio > nextObstaclePosition - 0.1f && (!AudioListener.pause || m_TutorialPaused))
        {
            DisplayTutorial(true);
        }
        else if (m_DisplayTutorial && tm.isMoving && !AudioListener.pause && nextObstaclePosition < float.MaxValue)
        {
            // From the start of the lesson's piece the prompt is up, to be read while the obstacle comes
            // on; the game still stops where the move must be made.
            Prompt(controller.currentTutorialLevel)?.SetActive(true);
        }
    }

    GameObject? Prompt(int level) => level switch
    {
        0 => m_State.sideSlideTuto,
        1 => m_State.upSlideTuto,
        2 => m_State.downSlideTuto,
        _ => null,
    };

    /// <summary>Every prompt and the counter are down at each start, whatever the run before left up.</summary>
    public void HidePrompts()
    {
        var s = m_State;
        s.sideSlideTuto?.SetActive(false);
        s.upSlideTuto?.SetActive(false);
        s.downSlideTuto?.SetActive(false);
        s.finishTuto?.SetActive(false);
        s.tutorialValidatedObstacles?.gameObject.SetActive(false);
    }

    /// <summary>The finish prompt's control: the tutorial is done, for good, and the loadout screen follows.</summary>
    public void FinishTutorial()
    {
        var s = m_State;
        // Two clicks in one frame: the first has left already.
        if (s.manager != null && s.manager.topState != s) return;
        var data = PlayerData.instance;
        data.tutorialDone = true;
        data.Save();

        if (s.adManager != null && s.adManager.bannerShown) s.adManager.DestroryBannerAD();

        FinishPromptAnswered();
        s.QuitToLoadout();
    }

    /// <summary>The finish prompt is answered: nothing waits any more, in this run or a later one.</summary>
    void FinishPromptAnswered()
    {
        m_State.finishTuto?.SetActive(false);
        var controller = m_State.trackManager?.characterController;
        if (controller != null) controller.tutorialWaitingForValidation = false;
        m_TutorialPaused = false;
    }

    void SetTutorialCounter()
    {
        var counter = m_State.tutorialValidatedObstacles;
        if (counter != null)
            counter.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_TutorialClearedObstacle, k_ObstacleToClear);
    }

    void DisplayTutorial(bool value)
    {
        if (value)
        {
            bool wasPaused = AudioListener.pause;
            m_State.Pause(false);
            if (!wasPaused && AudioListener.pause) m_TutorialPaused = true;
        }
        else
        {
            m_TutorialPaused = false;
            m_State.Resume();
        }

        var controller = m_State.trackManager!.characterController!;
        switch (controller.currentTutorialLevel)
        {
            case 0 or 1 or 2: Prompt(controller.currentTutorialLevel)?.SetActive(value); break;
            case 3:
                m_State.finishTuto?.SetActive(value);
                controller.StopSliding();
                break;
            default: return;
        }
        controller.tutorialWaitingForValidation = value;
    }

    void OnNewSegmentCreated(TrackSegment segment)
    {
        if (m_State.trackManager!.currentZone != 0 && !m_CountObstacles && m_NextValidSegment == null)
            m_NextValidSegment = segment;
    }

    void OnCurrentSegmentChanged(TrackSegment segment)
    {
        m_CurrentSegmentObstacleIndex = 0;

        var tm = m_State.trackManager!;
        if (!m_CountObstacles && tm.currentSegment == m_NextValidSegment)
        {
            var controller = tm.characterController!;
            controller.currentTutorialLevel += 1;
            // A hit on the way here, while nothing counted, must not cost the new lesson its first obstacle.
            if (controller.characterCollider != null) controller.characterCollider.tutorialHitObstacle = false;
            m_CountObstacles = true;
            m_NextValidSegment = null;
            m_DisplayTutorial = true;
            SetTutorialCounter();
        }
    }
}
