using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The end-of-level panel that advances the progress toward the next glove, shows the run's income and collects a full glove.</summary>
public class Glove_Progress : TavoBehaviour
{
    /// <summary>Stored progress added by each completed level: five levels fill the bar.</summary>
    public const float ProgressStep = 0.2f;
    /// <summary>The most the bar animates above the previous progress.</summary>
    public const float MaxIncrease = 0.33f;
    /// <summary>Stored progress at or above this counts as a full bar.</summary>
    public const float FullThreshold = 0.99f;

    public Transform? panelHolder;
    public UIImage? fillImageBG;
    public UIImage? fillImage;
    public UIText? levelText;
    public UIText? totalIncomeInOneRunText;
    public UIText? upcomingHnadIncomeLevel;
    public GameObject? collectButton;
    public GameObject? onProgressingUI;
    public GameObject? doneProgressingUI;
    public List<Sprite?> unlockableGloves = new();
    public List<Sprite?> unlockableGlovesStrokes = new();
    public float currentvalue;
    public float increaseValue;
    public bool startIncreasing;
    public float oneRunIncome;

    protected override void Start()
    {
        base.Start();
        if (panelHolder != null) panelHolder.GameObject.SetActive(false);
        oneRunIncome = 0;
        if (totalIncomeInOneRunText != null) totalIncomeInOneRunText.Text = string.Format("{0}", 0);
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        if (levelText != null && gameplayData != null) levelText.Text = string.Format("Level {0}", gameplayData.currentLevelNumber + 1);
    }

    protected override void Update()
    {
        if (startIncreasing) increaseValue = Math.Clamp(increaseValue + World.Time.DeltaTime, 0f, MaxIncrease);
        if (fillImage != null) fillImage.FillAmount = Math.Clamp(currentvalue + increaseValue, 0f, 1f);
    }

    public void Set_Next_Glove_Image()
    {
        if (gameplayData == null)
        {
            World.Log.Warning("Glove progress has no progress record yet: the level's glove step was not taken.");
            return;
        }
        int index = Math.Clamp(gameplayData.playerVfx_Index, 0, unlockableGloves.Count);
        if (index == unlockableGloves.Count)
        {
            GameObject.SetActive(false);
            gameManager?.NextLevel();
            return;
        }
        // The outline list may be authored shorter than the filled one; a missing outline leaves the old one.
        if (fillImageBG != null && index < unlockableGlovesStrokes.Count) fillImageBG.Sprite = unlockableGlovesStrokes[index];
        if (fillImage != null) fillImage.Sprite = unlockableGloves[index];

        currentvalue = gameplayData.nextGloveProgress;
        float p = gameplayData.nextGloveProgress + ProgressStep;
        if (p < 0) p = 0;
        else if (p > 1) p = 1;
        else if (p >= FullThreshold) p = 1;
        gameplayData.nextGloveProgress = p;

        if (upcomingHnadIncomeLevel != null) upcomingHnadIncomeLevel.Text = "Income Level + 1";
        bool full = gameplayData.nextGloveProgress == 1f;
        onProgressingUI?.SetActive(!full);
        doneProgressingUI?.SetActive(full);

        increaseValue = 0;
        startIncreasing = true;

        oneRunIncome = (gameManager as GameManager)?.oneRunIncome ?? 0f;
        if (totalIncomeInOneRunText != null) totalIncomeInOneRunText.Text = string.Format("{0}", TruncateToInt(oneRunIncome));
        gameManager?.SaveGame();
    }

    public void Collect_Next_Glove()
    {
        if (gameplayData == null)
        {
            World.Log.Warning("Glove progress has no progress record yet: the glove was not collected.");
            return;
        }
        gameplayData.nextGloveProgress = 0;
        gameplayData.playerVfx_Index += 1;
        gameManager?.SaveGame();
        doneProgressingUI?.SetActive(false);
        onProgressingUI?.SetActive(true);
    }

    /// <summary>Toward zero, saturating at the 32-bit range so that a huge or broken income never shows a wrapped-round figure.</summary>
    static int TruncateToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
