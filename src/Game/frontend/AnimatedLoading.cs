using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The loading film between the hunting-mode screen and the level list: still frames change every
/// <see cref="nextFrameWaitTime"/> seconds with a progress slider and percentage, and when the film ends the mode
/// screen opens the level list and the panel closes.
/// </summary>
public class AnimatedLoading : Component
{
    public UIImage? filmImage;
    public Texture?[] filmSprites = [];
    public float nextFrameWaitTime = 0.25f;
    public UISlider? slider;
    public UIText? percentageText;
    public float _waitTime;
    public int index;
    public bool start;
    public environmentSelection? env_selection;

    protected override void OnEnabled()
    {
        index = 0;
        if (filmSprites.Length > 0 && filmImage is not null) filmImage.Sprite = filmSprites[0];
        slider?.SetValueWithoutNotify(0f);
        start = true;
    }

    protected override void OnFrame()
    {
        if (!start) return;
        int f = filmSprites.Length;
        if (_waitTime > nextFrameWaitTime)
        {
            if (index < f)
            {
                if (filmImage is not null) filmImage.Sprite = filmSprites[index];
                float p = (float)index / f;
                slider?.SetValueWithoutNotify(p);
                if (percentageText is not null) percentageText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}%", p * 100f);
                index++;
            }
            else index++;
            if (index >= f)
            {
                start = false;
                env_selection?.waitted();
                GameObject.SetActive(false);
            }
            _waitTime = 0f;
        }
        _waitTime += Time.DeltaTime;
    }
}
