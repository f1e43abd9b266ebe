namespace DollBase;

/// <summary>A doll whose face an emotion icon dropped on its hair can change.</summary>
public interface IEmotionReceiver
{
    void ChangeEmoj(int id);
}
