using System.Collections;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The loading page: fills its bar over 2 s with an animated caption, then runs the continuation and closes.</summary>
public sealed class Loading : Scene
{
    public Image _loadingProgress = null!;
    public Text _loading = null!;

    [NotCloned] bool _covering;

    static readonly string[] Captions = { "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading.." };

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
        for (int i = 0; i < Captions.Length; i++)
        {
            _loading.Content = Captions[i];
            if (i < Captions.Length - 1) yield return new WaitForSeconds(0.4f);
        }
    }
}
