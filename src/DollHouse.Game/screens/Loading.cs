using System.Collections;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The loading page: fills its bar over 2 s while hearts pop in under it one after another (the
/// "Loading…" caption of old, told without a word), then runs the continuation and closes.
/// </summary>
public sealed class Loading : Scene
{
    public const int HeartCount = 3;

    public Image _loadingProgress = null!;
    public Image[] _hearts = Array.Empty<Image>();

    [NotCloned] bool _covering;
    [NotCloned] int _shown;

    /// <summary>Hearts shown at each 0.4 s step, as the caption's dots once were: 1, 2, 3, none, 1, 2.</summary>
    public static readonly int[] HeartSteps = { 1, 2, 3, 0, 1, 2 };

    /// <summary>How many hearts show now.</summary>
    public int HeartsShown => _shown;

    public void SetUpLoading(Action? callback)
    {
        // the art the next scene may draw is read back while this page covers the change
        if (!_covering)
        {
            _covering = true;
            World.RequireCurrent().Render.Cover();
        }
        StartCoroutine(Caption());
        _loadingProgress.FillAmount = 0f;
        _loadingProgress.DOFillAmount(1f, 2f).OnComplete(() =>
        {
            callback?.Invoke();
            NormalHide(null);
        });
    }

    protected override void OnDisable()
    {
        if (!_covering) return;
        _covering = false;
        World.Current?.Render.Uncover();
    }

    IEnumerator Caption()
    {
        for (int i = 0; i < HeartSteps.Length; i++)
        {
            ShowHearts(HeartSteps[i]);
            if (i < HeartSteps.Length - 1) yield return new WaitForSeconds(0.4f);
        }
    }

    void ShowHearts(int count)
    {
        for (int h = 0; h < _hearts.Length; h++)
        {
            var heart = _hearts[h];
            bool on = h < count;
            bool appears = on && h >= _shown;
            heart.gameObject.SetActive(on);
            if (!appears) continue;
            // each newcomer pops up from nothing
            heart.transform.DOKill();
            heart.transform.LocalScale = new Vector3(0.2f);
            heart.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        _shown = count;
    }
}
