using System.Collections;
using System.Text;
using DatingRunner.Engine.Routines;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;

namespace DatingRunner.Game.Core;

/// <summary>
/// The loading screen: shown from the very first frame, its label cycling "Loading." to "Loading....",
/// its bar filling with the boot's steps as they end.
/// </summary>
public sealed class LoadingManager : ToolSingleton<LoadingManager>
{
    public const string LoadFailedText = "Level could not be loaded";

    private const float _loadingAnimationTime = 0.1f;

    [SceneField] private TextLabel? _loadingText = null;
    [SceneField] private SceneObject? _canvas = null;
    [SceneField] private ImageWidget? _loadingFill = null;
    private Routine? _cor;
    private WaitForSeconds _waitForSecond = null!;
    private bool _full;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_canvas == null) Log.Error("There is no canvas object.");
        _waitForSecond = new WaitForSeconds(_loadingAnimationTime);
        _canvas?.SetActive(true);
        // The boot's waits count frames and game time: held to the frame rate they would only keep the screen up longer.
        Time.Unpaced = true;
    }

    protected override void OnFrame()
    {
        // The boot's own step count is read each frame: the bar never runs back, and fills whole at the end.
        // Once it is whole the boot is over and nothing is left to read.
        if (_loadingFill != null && !_full) _loadingFill.FillAmount = MathF.Max(_loadingFill.FillAmount, LoaderManager.Instance?.Progress ?? 0f);
    }

    public override IEnumerator Initialize()
    {
        yield return null;
        _cor = StartRoutine(LoadingAnim());
    }

    private IEnumerator LoadingAnim()
    {
        var text = new StringBuilder();
        while (true)
        {
            const int dots = 4;
            text.Clear();
            text.Append("Loading");
            for (int i = 0; i < dots; i++)
            {
                text.Append('.');
                _loadingText?.SetText(text.ToString());
                yield return _waitForSecond;
            }
        }
    }

    /// <summary>Hides the loading screen and stops its animation.</summary>
    public void KillLoadingScene()
    {
        if (_loadingFill != null) _loadingFill.FillAmount = 1f;
        _full = true;
        _canvas?.SetActive(false);
        StopRoutine(_cor);
        Time.Unpaced = false;
    }

    /// <summary>Shows the loading screen again with the reason no level could be opened.</summary>
    public void ShowLoadFailure(string cause)
    {
        StopRoutine(_cor);
        _canvas?.SetActive(true);
        _loadingText?.SetText($"{LoadFailedText}\n{cause}");
        // Nothing is on its way any more: the screen that says so is drawn at the game's pace.
        Time.Unpaced = false;
    }
}
