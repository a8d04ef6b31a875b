-- POSTs the body in $BODY with the app's and the player's credentials.
wrk.method = "POST"
wrk.body = os.getenv("BODY")
wrk.headers["Content-Type"] = "application/json"
wrk.headers["Authorization"] = os.getenv("APP_AUTH")
wrk.headers["X-Player-Authorization"] = os.getenv("PLAYER_AUTH")
