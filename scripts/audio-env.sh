# Sourced by the test and bench scripts: a PulseAudio daemon with a null sink and a virtual
# microphone fed from the sink's monitor, so sound can be played and recorded back without hardware.
if command -v pulseaudio >/dev/null 2>&1; then
  # each run gets a daemon of its own, so parallel runs never hear each other's sounds
  if [ -z "${PULSE_RUNTIME_PATH:-}" ]; then
    PULSE_RUNTIME_PATH=$(mktemp -d /tmp/pinyin-pulse.XXXXXX)
    PINYIN_OWN_PULSE=1
  fi
  export PULSE_RUNTIME_PATH
  mkdir -p "$PULSE_RUNTIME_PATH"
  # no client may start a stock daemon on its own (it would lack the sink and the microphone)
  printf 'autospawn = no\n' > "$PULSE_RUNTIME_PATH/client.conf"
  export PULSE_CLIENTCONFIG="$PULSE_RUNTIME_PATH/client.conf"
  if ! pactl info >/dev/null 2>&1; then
    pulseaudio --daemonize=yes --exit-idle-time=-1 --system=false --disallow-exit -n \
      --load="module-native-protocol-unix" \
      >/dev/null 2>&1 || true
    for _ in 1 2 3 4 5 6 7 8 9 10; do pactl info >/dev/null 2>&1 && break; sleep 0.3; done
  fi
  # whatever daemon answers, it gets the sink and the microphone once
  pactl list short sinks 2>/dev/null | grep -q pinyin_sink \
    || pactl load-module module-null-sink sink_name=pinyin_sink >/dev/null 2>&1 || true
  pactl list short sources 2>/dev/null | grep -q pinyin_mic \
    || pactl load-module module-virtual-source source_name=pinyin_mic master=pinyin_sink.monitor >/dev/null 2>&1 || true
  # an idle sink's monitor would be suspended and the microphone would deliver next to nothing
  pactl unload-module module-suspend-on-idle >/dev/null 2>&1 || true
  pactl set-default-sink pinyin_sink >/dev/null 2>&1 || true
  pactl set-default-source pinyin_mic >/dev/null 2>&1 || true
fi

# Stops the daemon this script started (the test and bench scripts call it on exit).
pinyin_audio_stop() {
  if [ "${PINYIN_OWN_PULSE:-}" = 1 ] && command -v pulseaudio >/dev/null 2>&1; then
    pulseaudio --kill >/dev/null 2>&1 || true
    rm -rf "$PULSE_RUNTIME_PATH"
  fi
}
