/*
 * Runs the lessons of a tutorial run. The per-frame check compares progress along the current
 * segment with its obstacle positions, pauses for a prompt, and counts obstacles passed without a
 * hit. Enough of them change the track's zone and stop the counting, until the first segment
 * created in the new zone becomes the current one and starts the next lesson. The two segment
 * handlers make that handover through the remembered segment and the counting flag.
 */
using System.Globalization;

namespace LaneRunner.Game;

public partial class GameState
{
    protected bool m_IsTutorial;
    protected int m_TutorialClearedObstacle = 0;
    protected bool m_CountObstacles = true;
    protected bool m_DisplayTutorial;
    protected int m_CurrentSegmentObstacleIndex = 0;
    protected TrackSegment? m_NextValidSegment = null;
    protected int k_ObstacleToClear = 3;

    void TutorialCheckObstacleClear()
    {
        var tm = trackManager!;
        var controller = tm.characterController!;
        if (tm.segments.Count == 0) return;

        // Paused with no answer awaited means the prompt was answered, so it is hidden and the run
        // resumes.
        if (AudioListener.pause && !controller.tutorialWaitingForValidation)
        {
            m_DisplayTutorial = false;
            DisplayTutorial(false);
        }

        var segment = tm.currentSegment;
        float ratio = segment.worldLength > 0f ? tm.currentSegmentDistance / segment.worldLength : 0f;
        // With no obstacle left in the segment, the maximum value keeps both comparisons below
        // false.
        float nextObstaclePosition = m_CurrentSegmentObstacleIndex < segment.obstaclePositions.Length
            ? segment.obstaclePositions[m_CurrentSegmentObstacleIndex]
            : float.MaxValue;

        // For an obstacle at 0.5, the prompt comes once the ratio exceeds 0.4 and the obstacle
        // counts as passed above 0.55.
        if (m_CountObstacles && ratio > nextObstaclePosition + 0.05f)
        {
            m_CurrentSegmentObstacleIndex += 1;

            var collider = controller.characterCollider!;
            if (!collider.tutorialHitObstacle)
            {
                m_TutorialClearedObstacle += 1;
                SetTutorialCounter();
            }

            // Cleared for the next obstacle; a hit adds nothing to the count but does not reset
            // it.
            collider.tutorialHitObstacle = false;

            if (m_TutorialClearedObstacle == k_ObstacleToClear)
            {
                m_TutorialClearedObstacle = 0;
                m_CountObstacles = false;
                m_NextValidSegment = null;
                tm.ChangeZone();

                if (tutorialValidatedObstacles != null) tutorialValidatedObstacles.text = "Passed!";

                // Back in zone 0 there is no further lesson, so the finish prompt, level 3, is
                // shown at once.
                if (tm.currentZone == 0)
                {
                    controller.currentTutorialLevel = 3;
                    DisplayTutorial(true);
                }
            }
        }
        else if (m_DisplayTutorial && ratio > nextObstaclePosition - 0.1f)
        {
            DisplayTutorial(true);
        }
    }

    void SetTutorialCounter()
    {
        if (tutorialValidatedObstacles != null)
            tutorialValidatedObstacles.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_TutorialClearedObstacle, k_ObstacleToClear);
    }

    /// <summary>
    /// Repeated calls with true are harmless: Pause returns early when already paused.
    /// </summary>
    void DisplayTutorial(bool value)
    {
        if (value) Pause(false);
        else Resume();

        var controller = trackManager!.characterController!;
        switch (controller.currentTutorialLevel)
        {
            case 0: sideSlideTuto?.SetActive(value); break;
            case 1: upSlideTuto?.SetActive(value); break;
            case 2: downSlideTuto?.SetActive(value); break;
            case 3:
                finishTuto?.SetActive(value);
                controller.StopSliding();
                break;
            default: return;
        }
        controller.tutorialWaitingForValidation = value;
    }

    public void FinishTutorial()
    {
        var data = PlayerData.instance;
        data.tutorialDone = true;
        data.Save();

        adManager?.DestroryBannerAD();

        QuitToLoadout();
    }

    void OnNewSegmentCreated(TrackSegment segment)
    {
        // Only the first segment created after the zone change is kept.
        if (trackManager!.currentZone != 0 && !m_CountObstacles && m_NextValidSegment == null)
            m_NextValidSegment = segment;
    }

    void OnCurrentSegmentChanged(TrackSegment segment)
    {
        // Obstacle positions belong to one segment, so the index restarts with each.
        m_CurrentSegmentObstacleIndex = 0;

        if (!m_CountObstacles && trackManager!.currentSegment == m_NextValidSegment)
        {
            trackManager.characterController!.currentTutorialLevel += 1;
            m_CountObstacles = true;
            m_NextValidSegment = null;
            m_DisplayTutorial = true;
            SetTutorialCounter();
        }
    }
}
