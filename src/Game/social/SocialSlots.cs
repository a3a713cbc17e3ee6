// The social services as the game core reaches them; filled out with the social subsystem.
