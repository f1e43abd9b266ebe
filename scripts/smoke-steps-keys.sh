# Keyboard-only play: the title, the house and a room with the arrows, Enter and Esc, the mouse
# never touched after the window opens; sourced by smoke-steps.sh. The highlight must be plain
# to see in the screenshots.

# A key pressed as a finger would: down, a moment, up.
tap_key() {
    xdotool keydown "$1"
    sleep 0.08
    xdotool keyup "$1"
    sleep "${2:-0.3}"
}

# A key held for a while (the arrows carry a lifted thing as long as they are held).
hold_key() {
    xdotool keydown "$1"
    sleep "$2"
    xdotool keyup "$1"
    sleep 0.3
}

# Waits until the log has said a line at least N times in this run.
wait_log_count() {
    local pattern=$1 count=$2
    for _ in $(seq 200); do
        [ "$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -c -- "$pattern")" -ge "$count" ] && return 0
        sleep 0.1
    done
    fail "log never said $count times: $pattern"
}

start_game
wait_log "Scene loaded: Loading"
sleep 1.5
tap_key Down                  # the first key shows the highlight, on the play button
shot 50-keys-title
tap_key Return
wait_log "Start pressed"
wait_log "Room selection shown"
sleep 2.5
if tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -q "Gift box shown"; then
    # the first start of the day: the day's gift comes first, its box highlighted
    tap_key Return 1.5        # open it: the highlight goes on to its check button
    wait_log "Daily gift "
    shot 51-keys-gift
    tap_key Return 1.5        # take it
fi
tap_key Down                  # the house, with its lowest room highlighted
shot 52-keys-house
tap_key Return
wait_log "Clicked Room 0"
sleep 3.5
tap_key Right
tap_key Right
shot 53-keys-room
tap_key Return                # lift what the highlight is on
hold_key Left 0.7             # carry it
hold_key Down 0.5
shot 54-keys-carry
tap_key Return 1.0            # put it down
wait_log "Room saved by itself"  # the room changed and was written
shot 55-keys-put-down
tap_key Escape 1.5            # back to the house
wait_log_count "Room selection shown" 2
shot 56-keys-back
stop_game
no_exceptions
