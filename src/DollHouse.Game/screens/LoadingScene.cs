using System.Collections;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The title scene's controller: tap sparkles on empty space, and the start button that loads the game.</summary>
public class LoadingScene : Component
{
    public SceneObject? _blink;
    public SceneObject? _EffBlink;
    public Camera? cam;

    bool _starting;
    [NotCloned] Setting? _setting;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) CloseTopPopup();
        if (!Input.GetMouseButtonDown(0) || IsOverUI() || cam is null) return;
        var p = cam.ScreenToWorldPoint(Input.MousePosition);
        if (Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Zero)) return;
        if (_EffBlink is null) return;
        var fx = Instantiate(_EffBlink, new Vector3(p.X, p.Y, 0f));
        Destroy(fx, 1f);
    }

    public void OnClickStart()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        // One press starts the game; more presses during the second of sparkle change nothing.
        if (_starting) return;
        _starting = true;
        Debug.LogVerbose("Start pressed");
        StartCoroutine(Starting());
    }

    IEnumerator Starting()
    {
        _blink?.SetActive(true);
        yield return new WaitForSeconds(1f);
        LoadScene(null);
    }

    /// <summary>The title's settings: the same popup as in the game, over the title.</summary>
    public void OnClickSetting()
    {
        if (_starting) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (!_setting.IsAlive())
        {
            var obj = Instantiate(Resources.Load<SceneObject>("Popups/Setting"), transform, false);
            _setting = obj.GetComponent<Setting>();
            if (_setting is null) return;
            _setting.Reset();
        }
        _setting!.gameObject.SetActive(true);
        _setting.transform.SetAsLastSibling();
        _setting.OnFadeIn();
        _setting.SetUpdata();
        _setting.ShowTidy(false);
    }

    // Esc is "back" here too: the parent pages first, then the settings.
    void CloseTopPopup()
    {
        if (UIManager.CloseParentPages()) return;
        if (_setting.IsAlive() && _setting!.gameObject.ActiveInHierarchy) _setting.OnClickClose();
    }

    public void LoadScene(Action? callback) => SceneManager.LoadScene("Gameplay");

    public virtual bool IsOverUI() => UiHit.IsPointerOverUi();
}
