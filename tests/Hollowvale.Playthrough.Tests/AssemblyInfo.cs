// Each playthrough class owns its display (a private Xvfb), its game process and its data folder: they run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
