namespace HoopArcade;

/// <summary>
/// A strip of ten pans, one selected and glided to the centre in every physics step. The ball
/// and cabinet carousels are this one design; they differ only in what they read and call.
/// </summary>
public abstract class SkinCarousel : Component
{
    /// <summary>The gap between neighbouring pans, in layout units (0..500).</summary>
    public int panOffsett;
    /// <summary>How fast the strip glides to the selected pan (0..20).</summary>
    public float snapSpeed;
    public SceneObject[] panPrefabs = [];
    public Vector2[] panPos = [];
    public RectTransform? contentTF;
    public Vector2 ContentVecter;
    public int selectecPanID;
    public bool isScrolling;
    public int Count;
    public SceneObject? btnLeft, btnRight;

    // Children of a pan, in this order.
    public const int Picture = 0, Status = 1, SaleBadge = 2, InUseMark = 3;

    static readonly Color Selected = __Color.white;
    static readonly Color Other = __Color.alpha_Quater;

    /// <summary>The skin in use; a damaged store's index outside 0..9 reads as the free skin.</summary>
    protected abstract int SkinInUse();

    /// <summary>This tab's choose button on the shop.</summary>
    protected abstract SceneObject? ChooseButton { get; }

    /// <summary>The shop's ownership display for this carousel.</summary>
    protected abstract void CheckUnlock();

    // The shop's two carousels are known by this operation's name; the leading underscore is
    // part of it.
#pragma warning disable IDE1006
    public abstract void _MakeInstance();
#pragma warning restore IDE1006

    protected override void OnCreate()
    {
        _MakeInstance();
        Count = SceneObject.ChildCount;
    }

    protected override void OnFirstRun()
    {
        selectecPanID = SkinInUse();
        panPrefabs = new SceneObject[Count];
        for (var i = 0; i < Count && i < SceneObject.ChildCount; i++) panPrefabs[i] = SceneObject.GetChild(i);
        contentTF = Transform as RectTransform;
        panPos = new Vector2[panPrefabs.Length];
        for (var j = 1; j < panPrefabs.Length; j++)
        {
            var pan = panPrefabs[j];
            if (pan == null) continue;
            var width = pan.Transform is RectTransform rt ? rt.Size.X : 0;
            var x = panPrefabs[j - 1].Transform.LocalPosition.X + width + panOffsett;
            pan.Transform.LocalPosition = new Vector3(x, pan.Transform.LocalPosition.Y, 0);
            panPos[j] = new Vector2(-x, -pan.Transform.LocalPosition.Y);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (isScrolling) return;
        if (selectecPanID is >= 0 and <= ShopTexts.LastSkin && contentTF != null && selectecPanID < panPos.Length)
        {
            var x = contentTF.AnchoredPosition.X;
            var target = panPos[selectecPanID].X;
            var t = Math.Clamp(snapSpeed * Time.DeltaTime, 0f, 1f);
            var s = 3 * t * t - 2 * t * t * t;
            ContentVecter.X = target * s + x * (1 - s);
            contentTF.AnchoredPosition = new Vector2(ContentVecter.X, ContentVecter.Y);
        }
        btnLeft?.SetActive(selectecPanID != 0);
        btnRight?.SetActive(selectecPanID != ShopTexts.LastSkin);
    }

    public void ScrollingRightDown(bool scroll)
    {
        if (btnRight != null) btnRight.Transform.LocalScale = new Vector3(0.85f);
        if (selectecPanID > ShopTexts.LastSkin - 1) return;
        isScrolling = scroll;
        selectecPanID += 1;
    }

    public void ScrollingLeftDown(bool scroll)
    {
        if (btnLeft != null) btnLeft.Transform.LocalScale = new Vector3(-0.85f, 0.85f, 0.85f);
        if (selectecPanID < 1) return;
        isScrolling = scroll;
        selectecPanID -= 1;
    }

    public void ScrollingRightUp(bool scroll)
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        if (btnRight != null) btnRight.Transform.LocalScale = Vector3.One;
        Released(scroll);
    }

    public void ScrollingLeftUp(bool scroll)
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        if (btnLeft != null) btnLeft.Transform.LocalScale = new Vector3(-1, 1, 1);
        Released(scroll);
    }

    void Released(bool scroll)
    {
        isScrolling = scroll;
        SetFade_Other();
        Check_Choosing();
        CheckUnlock();
    }

    /// <summary>The selected pan at full brightness, the others greyed; the in-use mark keeps its colours.</summary>
    public void SetFade_Other()
    {
        for (var i = 0; i < panPrefabs.Length; i++)
        {
            var pan = panPrefabs[i];
            if (pan == null) continue;
            var c = i == selectecPanID ? Selected : Other;
            if (pan.GetComponent<Image>() is { } card) card.Color = c;
            if (Child(pan, Picture)?.GetComponent<Image>() is { } picture) picture.Color = c;
            if (Child(pan, Status)?.GetComponent<TextLabel>() is { } label) label.Color = c;
            if (Child(pan, SaleBadge)?.GetComponent<Image>() is { } badge) badge.Color = c;
        }
    }

    /// <summary>The choose button shows exactly when the selected skin is not the one in use.</summary>
    public void Check_Choosing() => ChooseButton?.SetActive(SkinInUse() != selectecPanID);

    /// <summary>Selects the skin in use, marks its pan and hides the choose button.</summary>
    public void MarkSkinInUse()
    {
        selectecPanID = SkinInUse();
        for (var i = 0; i < panPrefabs.Length; i++)
            if (panPrefabs[i] != null) Child(panPrefabs[i], InUseMark)?.SetActive(i == selectecPanID);
        Check_Choosing();
    }

    /// <summary>The selected pan, or null while the selection is outside the strip.</summary>
    public SceneObject? SelectedPan => selectecPanID >= 0 && selectecPanID < panPrefabs.Length ? panPrefabs[selectecPanID] : null;

    public int GetIndexScrollList() => selectecPanID;

    public int GetCountPan() => Count;

    public static SceneObject? Child(SceneObject pan, int index) => index < pan.ChildCount ? pan.GetChild(index) : null;
}
