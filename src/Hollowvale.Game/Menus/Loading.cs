using System.Collections;
using System.Globalization;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// The loading overlay. Activated as a scene load, it loads <see cref="sceneName"/> in the background
/// behind a bar that fills over <see cref="fillTime"/>, and lets the new scene in once the bar is full
/// and the load has reached 90 percent. As a dummy loading it shows the same bar, then hides one panel
/// and shows another. All its waits are on real time, so it also runs while the game is paused.
/// </summary>
public class Loading : Behaviour
{
    public Image? fillImage;
    public Text? percentageText;
    public float fillTime = 10f;
    public string sceneName = "";
    public bool loadObjectInstead;
    public GameObject? objectToShow;
    public GameObject? objectToHide;

    AsyncOperation? _asyncOperation;
    Coroutine? _routine;

    /// <summary>Covers the current panels for a timed progress, then hides <paramref name="objtoHide"/> and shows <paramref name="objtoShow"/>.</summary>
    public void ShowDummyLoading(GameObject? objtoHide, GameObject? objtoShow)
    {
        loadObjectInstead = true;
        objectToShow = objtoShow;
        objectToHide = objtoHide;
        gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        // Bar and figure start together from nothing: a figure left at "100%" by the last run never shows over an empty bar.
        UpdateUI(0f);
        if (_routine is not null) StopCoroutine(_routine);
        _routine = StartLoadingRoutine();
    }

    protected override void OnDisable()
    {
        if (_routine is null) return;
        StopCoroutine(_routine);
        _routine = null;
        // A dummy loading cut short is over: the next activation is whatever its caller asks for, not the old panel swap.
        loadObjectInstead = false;
        objectToShow = null;
        objectToHide = null;
    }

    public Coroutine? StartLoadingRoutine() => StartCoroutine(LoadingRoutine());

    IEnumerator LoadingRoutine()
    {
        yield return new WaitForSecondsRealtime(1f);
        float elapsed = 0f;
        bool hasScene = false;
        if (!loadObjectInstead)
        {
            hasScene = !string.IsNullOrEmpty(sceneName);
            if (hasScene)
            {
                _asyncOperation = SceneManager.LoadSceneAsync(sceneName);
                if (_asyncOperation is not null) _asyncOperation.allowSceneActivation = false;
            }
        }

        while (elapsed < fillTime)
        {
            elapsed += Time.unscaledDeltaTime;
            UpdateUI(Mathf.Clamp01(elapsed / fillTime));
            yield return null;
        }
        UpdateUI(1f);

        if (!hasScene || _asyncOperation is null)
        {
            LoadingComplete();
            yield break;
        }
        while (_asyncOperation.progress < 0.9f) yield return null;
        LoadingComplete();
    }

    /// <summary>Shows <paramref name="progress"/> (0 to 1) on the bar and as a whole percentage.</summary>
    public void UpdateUI(float progress)
    {
        if (IsAlive(fillImage)) fillImage!.fillAmount = progress;
        if (IsAlive(percentageText)) percentageText!.text = (progress * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    public void LoadingComplete()
    {
        Debug.Log("Loading Complete!");
        if (loadObjectInstead)
        {
            if (IsAlive(objectToShow)) objectToShow!.SetActive(true);
            if (IsAlive(objectToHide)) objectToHide!.SetActive(false);
            gameObject.SetActive(false);
            loadObjectInstead = false;
        }
        else if (_asyncOperation is not null)
        {
            _asyncOperation.allowSceneActivation = true;
        }
        else if (!string.IsNullOrEmpty(sceneName))
        {
            SceneManager.LoadScene(sceneName);
        }
    }
}
