namespace PinyinQuest.Engine.Physics;

// Contact hooks. The physics step calls them on every component of a collider's object (and of its
// body's object) that implements them, switched-off behaviours included, once per fixed step.

public interface ITriggerEnterHandler { void OnTriggerEnter(Collider other); }
public interface ITriggerStayHandler { void OnTriggerStay(Collider other); }
public interface ITriggerExitHandler { void OnTriggerExit(Collider other); }
public interface ICollisionEnterHandler { void OnCollisionEnter(Collision collision); }
public interface ICollisionStayHandler { void OnCollisionStay(Collision collision); }
public interface ICollisionExitHandler { void OnCollisionExit(Collision collision); }

public interface ITriggerEnter2DHandler { void OnTriggerEnter2D(Collider2D other); }
public interface ITriggerStay2DHandler { void OnTriggerStay2D(Collider2D other); }
public interface ITriggerExit2DHandler { void OnTriggerExit2D(Collider2D other); }
public interface ICollisionEnter2DHandler { void OnCollisionEnter2D(Collision2D collision); }
public interface ICollisionStay2DHandler { void OnCollisionStay2D(Collision2D collision); }
public interface ICollisionExit2DHandler { void OnCollisionExit2D(Collision2D collision); }
