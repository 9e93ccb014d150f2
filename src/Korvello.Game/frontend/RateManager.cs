using System.Collections;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Engine.UI;
using Korvello.Game.Mission;

namespace Korvello.Game.Frontend;

/// <summary>
/// The star-rating popup; its own object is the popup's root. Four or five stars go to the game's
/// store page, one to three show a thank-you panel and never reach the store.
/// </summary>
public sealed class RateManager : Behaviour
{
    public const int StoreRating = 4;
    public const float ThankYouSeconds = 1.5f;

    public GameObject? RatePopup;
    public GameObject? FakeSubmissionPopup;
    public Button? RateButton;
    /// <summary>The filled-star images, from the first star.</summary>
    public GameObject[] mRateStars = [];
    private int RateCount = 5;

    // Nothing to submit until a star is tapped.
    protected override void Awake() => Need(RateButton).Interactable = false;

    public void OnRateStarTap(int mCount)
    {
        RateCount = mCount;
        foreach (var star in mRateStars) star.SetActive(false);
        for (int i = 0; i < mCount; i++) mRateStars[i].SetActive(true);
        Need(RateButton).Interactable = true;
    }

    public void OnRateSubmit()
    {
        if (RateCount >= StoreRating)
        {
            GameObject.SetActive(false);
            Live.Require(MainMenu.Agent).OnRateGame();
            return;
        }
        Need(RatePopup).SetActive(false);
        Need(FakeSubmissionPopup).SetActive(true);
    }

    public void OnFakeReviewSubmission() => StartCoroutine(WaitAndExecute(ThankYouSeconds));

    /// <summary>Real time, so it closes in a paused game; left with the star panel up for next time.</summary>
    public IEnumerator WaitAndExecute(float waitTime)
    {
        yield return new WaitForSecondsRealtime(waitTime);
        Need(FakeSubmissionPopup).SetActive(false);
        Need(RatePopup).SetActive(true);
        GameObject.SetActive(false);
    }

    private static T Need<T>(T? field, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(field))] string name = "") where T : class =>
        Live.Require(field, nameof(RateManager), name);
}
