using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>A short message that pops, rises and fades by itself, then destroys itself.</summary>
public sealed class Toast : Component
{
    public float _duration = 3f;
    public Text _text = null!;
    public CanvasGroup _canvasGroup = null!;

    /// <summary>Width of the pill around the text, so short and long messages both fit.</summary>
    public float _charWidth = 22f;
    public float _padding = 80f;

    public void ShowToast(string mess, float height, float time)
    {
        _text.Content = mess;
        transform.LocalScale = Vector3.One;
        _duration = time;
        _canvasGroup.DOFade(0f, 0.5f).SetDelay(time - 1f).SetUpdate(true);
        FitToText();
        transform.DOScale(1.3f, 0.25f).SetEase(Ease.OutSine).SetUpdate(true)
            .OnComplete(() => transform.DOScale(1f, time - 1f).SetEase(Ease.InOutSine).SetUpdate(true));
        var start = transform.LocalPosition.Y;
        transform.DOLocalMoveY(start + height, time).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() =>
        {
            DOTween.Kill(transform);
            DOTween.Kill(_canvasGroup);
            Destroy(gameObject);
        });
    }

    // No font metrics in the engine: an estimate from the character count is close enough for a pill.
    void FitToText()
    {
        var rt = rectTransform;
        rt.SizeDelta = new Vector2(MathF.Max(240f, _text.Content.Length * _charWidth + _padding), rt.SizeDelta.Y);
    }
}
