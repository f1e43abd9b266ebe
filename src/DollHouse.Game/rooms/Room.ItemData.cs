namespace DollBase;

public sealed partial class Room
{
    /// <summary>The saved state of one item; 30 keys, written in this order.</summary>
    public sealed class ItemData
    {
        /// <summary>The fields every kind saves: identity, kind, name, placement, layer and links.</summary>
        public void SetDataItem(Item item)
        {
            IdParent = item.IdParent;
            Id = item.Id;
            Type = item.Type;
            Name = item.gameObject.Name;
            IsDrag = item.IsDrag;
            Level = item.Level;
            IsDollHolding = item.IsDollHolding;
            var p = item.transform.Position;
            Position = new[] { p.X, p.Y, p.Z };
            var s = item.transform.LocalScale;
            Scale = new[] { s.X, s.Y, s.Z };
            LayerId = item.IndexLayer;
        }

        /// <summary>The doll's looks, mood, hands and stage; the rotation as two quaternion parts and the angle in [-360, 0).</summary>
        public void SetDataDoll(DollController doll)
        {
            Type_Emotion = doll.TypeEmotion;
            IdEyes = doll.IdEyes;
            IdAccHand = doll.IdAccHand;
            IdHat = doll.IdHat;
            IdDress = doll.IdDress;
            IdDying = doll.IdHair;
            IdLipTick = doll.IdLip;
            IdEmotion = doll.IdEmotion;
            IdDoll = doll.IdDoll;
            IsDressUp = doll.IsDressUp;
            IdHairColor = doll.IdHairColor;
            IsHoldedRight = doll.IsHoldedRightHand;
            IsHoldedLeft = doll.IsHoldedLeftHand;
            IsStage = doll.IsStage;
            // Dolls only turn about the screen axis, so the quaternion's x and y parts are zero.
            float angle = doll.transform.LocalRotation % 360f;
            if (angle < 0) angle += 360f;
            Rotation = new[] { 0f, 0f, angle - 360f };
        }

        public int Id = -1;
        public Configs.ITEM_DATA_TYPE Type;
        public string Name = "";
        public float[] Position = Array.Empty<float>();
        public float[] Scale = Array.Empty<float>();
        public float[] Rotation = Array.Empty<float>();
        public int LayerId = -1;
        public bool IsDrag;
        public int IdLipTick = -1;
        public int IdDying = -1;
        public int IdHairColor;
        public int Level;
        public Configs.TYPE_EMOTION Type_Emotion;
        public int IdHat;
        public int IdEyes;
        public bool IsHoldedRight;
        public bool IsHoldedLeft;
        public bool IsDollHolding;
        public int IdAccHand;
        public bool IsEatable;
        public int IdEmotion = -1;
        public int IdDress = -1;
        public bool IsHolding;
        public bool IsRightHand;
        public int IdDollHolder = -1;
        public int IdDoll = -1;
        public int IdParent = -1;
        public bool IsDestroy;
        public bool IsDressUp;
        public bool IsStage;
    }

    /// <summary>A room's whole save file: one record per item, in item order.</summary>
    public sealed class AllData
    {
        public ItemData[] AllStoredData = Array.Empty<ItemData>();
    }
}
