using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A short message that pops, rises and fades by itself, then destroys itself. The child who
/// cannot read sees it as a picture that moves (a padlock that wiggles, a sleepy cloud that
/// rocks, a heaped cone that bounces); the words stay as its name and in the log.
/// </summary>
public sealed class Toast : Component
{
    public float _duration = 3f;
    public Image _picture = null!;
    public CanvasGroup _canvasGroup = null!;
    public Sprite? _lock;
    public Sprite? _sleepyCloud;
    public Sprite? _fullCone;

    [NotCloned] string _message = "";

    /// <summary>The message this toast stands for.</summary>
    public string Message => _message;

    public void ShowToast(string mess, float height, float time)
    {
        _message = mess;
        gameObject.Name = mess;
        ShowPicture(mess, time);
        transform.LocalScale = Vector3.One;
        _duration = time;
        _canvasGroup.DOFade(0f, 0.5f).SetDelay(time - 1f).SetUpdate(true);
        transform.DOScale(1.3f, 0.25f).SetEase(Ease.OutSine).SetUpdate(true)
            .OnComplete(() => transform.DOScale(1f, time - 1f).SetEase(Ease.InOutSine).SetUpdate(true));
        var start = transform.LocalPosition.Y;
        transform.DOLocalMoveY(start + height, time).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() =>
        {
            DOTween.Kill(transform);
            DOTween.Kill(_canvasGroup);
            DOTween.Kill(_picture.transform);
            Destroy(gameObject);
        });
    }

    /// <summary>The picture that says a message, and how it moves.</summary>
    public static ToastPicture PictureFor(string message) => message switch
    {
        ItemPreview.BonusToast => ToastPicture.Lock,
        IcreamController.MaxToast => ToastPicture.FullCone,
        // both spellings the screens use, and anything else: nothing to be had just now
        _ => ToastPicture.SleepyCloud,
    };

    void ShowPicture(string mess, float time)
    {
        var kind = PictureFor(mess);
        var sprite = kind switch
        {
            ToastPicture.Lock => _lock,
            ToastPicture.FullCone => _fullCone,
            _ => _sleepyCloud,
        };
        if (sprite is not null)
        {
            _picture.Sprite = sprite;
            _picture.SetNativeSize();
        }
        var t = _picture.transform;
        t.LocalRotation = 0f;
        t.LocalScale = Vector3.One;
        switch (kind)
        {
            case ToastPicture.Lock:
                t.DOPunchRotation(18f, 0.8f, 8).SetUpdate(true);
                break;
            case ToastPicture.FullCone:
                t.DOPunchScale(new Vector3(0.22f, 0.22f, 0f), 0.7f, 6).SetUpdate(true);
                break;
            default:
                // a slow doze: rocks gently to and fro for the toast's whole life
                t.DOPunchRotation(9f, time, 3, 0.8f).SetUpdate(true);
                break;
        }
    }
}
