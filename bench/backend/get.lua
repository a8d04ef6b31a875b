-- GETs the URL wrk was given with the app's credentials.
wrk.headers["Authorization"] = os.getenv("APP_AUTH")
