namespace Pebblory.Board;

/// <summary>Asks the tube that made a ball whether that ball is its top ball.</summary>
public delegate bool CheckIfOnTopDelegate(Item item);
