using Platform;

namespace Game;

/// <summary>
/// The quest screen: each quest's progress, worked out each time the screen shows, its reward, and a
/// claim button once it is done; a claimed quest shows so and pays no more.
/// </summary>
public sealed class QuestBoard : Component
{
    public static int Count => Quests.All.Count;

    public sealed class Row
    {
        public UiImage star = null!, rewardIcon = null!;
        public UiText title = null!, line = null!, progress = null!, reward = null!;
        public SceneObject claimButton = null!, claimedMark = null!;
    }

    public Row[] rows = Array.Empty<Row>();
    public Color4f openColor, rewardColor, claimedRewardColor;
    public SpriteRef? star, starEmpty, cashIcon, grenadeIcon, healthIcon;

    public override void OnEnable() => Refresh();

    void Refresh()
    {
        var prefs = Engine.Prefs;
        for (int i = 0; i < rows.Length && i < Quests.All.Count; i++)
        {
            var r = rows[i];
            if (r == null) continue;
            var q = Quests.All[i];
            int have = Quests.Progress(prefs, q), need = Quests.Need(q);
            bool done = have >= need, claimed = Quests.IsClaimed(prefs, q);
            r.title.text = Engine.Text.Get("quest." + q.id + ".title");
            r.line.text = Engine.Text.Get("quest." + q.id + ".line");
            r.progress.text = Engine.Text.Format("quest.progress", Math.Clamp(have, 0, need), need);
            r.progress.color = openColor;
            r.progress.gameObject.SetActive(!done && !claimed);
            r.claimButton.SetActive(done && !claimed);
            r.claimedMark.SetActive(claimed);
            r.star.sprite = done || claimed ? star : starEmpty;
            r.reward.text = Engine.Text.Format("reward.amount", q.reward);
            r.reward.color = claimed ? claimedRewardColor : rewardColor;
            r.rewardIcon.sprite = q.rewardKey switch
            {
                GameStaticKey.GameTotalGrenade => grenadeIcon,
                GameStaticKey.GameTotalHealth => healthIcon,
                _ => cashIcon,
            };
        }
    }

    /// <summary>The claim button of a row: pays the quest's reward once, then shows the new counters and says what was paid.</summary>
    public void ClaimQuest(int index)
    {
        GameAudioClipFiles.instance?.PlayUIButtonSound();
        if (index < 0 || index >= Quests.All.Count) return;
        var q = Quests.All[index];
        bool paid = Quests.Claim(Engine.Prefs, q);
        Refresh();
        if (!paid) return;
        FindObjectOfType<MenuCounters>()?.UI_Update();
        FindObjectOfType<RewardNotice>()?.Granted(q.rewardKey, q.reward);
    }
}
